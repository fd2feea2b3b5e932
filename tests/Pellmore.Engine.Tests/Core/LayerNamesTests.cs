/*
 * Checks that layer names and numbers map one to one: repeating a pair is accepted, while reusing
 * either half for another layer throws.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

public sealed class LayerNamesTests
{
    [Fact]
    public void LayersByNameAndNumber()
    {
        LayerNames.Define(29, "TestFloor");
        LayerNames.Define(29, "TestFloor"); // again, same name: fine
        Assert.Equal(29, LayerNames.NameToLayer("TestFloor"));
        Assert.Equal("TestFloor", LayerNames.LayerToName(29));
        Assert.Equal(5, LayerNames.NameToLayer("UI"));
        Assert.Equal(-1, LayerNames.NameToLayer("Nothing"));
        // The unknown name adds no bit, so the mask is 0x20000020.
        Assert.Equal((1 << 29) | (1 << 5), LayerNames.GetMask("TestFloor", "UI", "Nothing"));
        Assert.Throws<InvalidOperationException>(() => LayerNames.Define(29, "Other"));
        Assert.Throws<InvalidOperationException>(() => LayerNames.Define(30, "UI"));
    }
}

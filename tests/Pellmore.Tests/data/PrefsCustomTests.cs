/*
 * Checks how arrays, vectors, lists and dictionaries are kept as single strings in the store.
 * PrefsCustom joins the pieces of an array with a separator and splits them again on reading,
 * while PrefsUtility saves whole collections. The tests look at the raw text in world.Store as
 * well as at the values read back, because that text is the saved format and a change to it would
 * break data already stored. Damaged or absent data has to give defaults or empty results, not an
 * exception.
 */
using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Core;

namespace Pellmore.Tests.data;

public sealed class PrefsCustomTests : IDisposable
{
    private readonly World world = new();

    /// <summary>
    /// Messages are still recorded while Enabled is false, as the test of a bad piece finds its
    /// warning in the log.
    /// </summary>
    public PrefsCustomTests() => world.Log.Enabled = false;

    public void Dispose() => world.Dispose();

    [Fact]
    public void ArraysAreStoredAsTextJoinedWithBars()
    {
        Assert.True(PrefsCustom.SetIntArray("I", [3, 0, 12]));
        Assert.True(PrefsCustom.SetBoolArray("B", [true, false]));
        Assert.True(PrefsCustom.SetFloatArray("F", [1.5f, -0.25f]));
        Assert.Equal("3|0|12", world.Store.GetString("I"));
        Assert.Equal("True|False", world.Store.GetString("B"));
        Assert.Equal("1.5|-0.25", world.Store.GetString("F"));
        Assert.Equal([3, 0, 12], PrefsCustom.GetIntArray("I"));
        Assert.Equal([true, false], PrefsCustom.GetBoolArray("B"));
        Assert.Equal([1.5f, -0.25f], PrefsCustom.GetFloatArray("F"));
    }

    [Fact]
    public void AnEmptyArrayStoresNothingAndKeepsTheEarlierValue()
    {
        PrefsCustom.SetIntArray("I", [1, 2]);
        Assert.False(PrefsCustom.SetIntArray("I", []));
        Assert.False(PrefsCustom.SetStringArray("S", []));
        Assert.Equal([1, 2], PrefsCustom.GetIntArray("I"));
        Assert.False(world.Store.HasKey("S"));
    }

    /// <summary>
    /// The default arguments are a value and a count, so 7 and 3 give three sevens. A vector needs
    /// three numbers; with only two stored the result is zero as a whole, not (1, 2, 0).
    /// </summary>
    [Fact]
    public void AbsentKeysReadEmptyOrTheDefaultsAndShortVectorsReadZero()
    {
        Assert.Empty(PrefsCustom.GetIntArray("none"));
        Assert.Equal([7, 7, 7], PrefsCustom.GetIntArray("none", 7, 3));
        Assert.Equal(["x", "x"], PrefsCustom.GetStringArray("none", ',', "x", 2));
        Assert.Equal(Vector3.Zero, PrefsCustom.GetVector3("none"));
        PrefsCustom.SetFloatArray("short", [1f, 2f]);
        Assert.Equal(Vector3.Zero, PrefsCustom.GetVector3("short"));
        PrefsCustom.SetVector3("v", new Vector3(1, -2, 3.5f));
        Assert.Equal(new Vector3(1, -2, 3.5f), PrefsCustom.GetVector3("v"));
    }

    [Fact]
    public void StringsUseTheirSeparatorAndABadPieceReadsAsTheDefault()
    {
        PrefsCustom.SetStringArray("lines", ["あ", "b c"]);
        Assert.Equal("あ\nb c", world.Store.GetString("lines"));
        Assert.Equal(["あ", "b c"], PrefsCustom.GetStringArray("lines"));
        // The separator is not stored with the text, so the reader must pass the same one as the
        // writer.
        PrefsCustom.SetStringArray("csv", ',', ["a", "b"]);
        Assert.Equal(["a", "b"], PrefsCustom.GetStringArray("csv", ','));

        // The bad piece becomes 0 in its own place, which keeps the length and the positions of
        // its neighbours.
        world.Store.SetString("I", "4|x|6");
        Assert.Equal([4, 0, 6], PrefsCustom.GetIntArray("I"));
        Assert.True(world.Log.Contains(Pellmore.Engine.Logging.LogLevel.Warning, "\"x\""));
    }

    [Fact]
    public void ListsAndDictionariesRoundTripAndGarbageLoadsEmpty()
    {
        PrefsUtility.SaveList("L", new List<int> { 1, 2, 3 });
        Assert.Equal([1, 2, 3], PrefsUtility.LoadList<int>("L"));
        PrefsUtility.SaveDict("D", new Dictionary<string, float> { ["a"] = 1.5f });
        Assert.Equal(1.5f, PrefsUtility.LoadDict<string, float>("D")["a"]);
        Assert.Empty(PrefsUtility.LoadList<int>("absent"));
        // Replaces a list that loaded correctly, so the empty result comes from the unreadable
        // text and not from an absent key.
        world.Store.SetString("L", "not base64 at all!");
        Assert.Empty(PrefsUtility.LoadList<int>("L"));
    }
}

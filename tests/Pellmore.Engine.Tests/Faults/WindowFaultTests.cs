using System.Runtime.InteropServices;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Tests.Hosting;

namespace Pellmore.Engine.Tests.Faults;

/// <summary>A window that cannot open is an exception naming why, never a crash of the process: these run in the window
/// tests' own process, after and before real windows.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Name)]
public sealed class WindowFaultTests(DisplayFixture display)
{
    [Theory]
    [InlineData("DISPLAY", ":9999", "the display :9999 cannot be opened")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", "OpenGL 3.3 is needed, but the display")]
    public void AWindowThatCannotOpenSaysWhy(string variable, string value, string said)
    {
        Assert.True(display.Display != null, display.Error);
        var before = Environment.GetEnvironmentVariable(variable);
        SetNative(variable, value);
        InvalidOperationException e;
        try
        {
            e = Assert.Throws<InvalidOperationException>(() => new WindowFrontend(new WindowOptions { Width = 200, Height = 200 }));
        }
        finally { SetNative(variable, before); }

        Assert.Contains(said, e.Message);
        if (variable == "MESA_GL_VERSION_OVERRIDE") Assert.Contains("OpenGL 2.1", e.Message);
        // The next window opens as ever: the failed attempt left nothing behind.
        using var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = 200, Height = 200 }));
        host.RunFrame();
    }

    // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
    private static void SetNative(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value == null) unsetenv(name);
        else setenv(name, value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}

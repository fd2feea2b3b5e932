using System.Diagnostics;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Storage;

namespace Pellmore.Engine.Tests.Storage;

/// <summary>The entry point of this assembly when a store test runs it as a child process to kill it mid-flight.</summary>
public static class StoreChildProcess
{
    public const int Keys = 100;

    public static int Main(string[] args)
    {
        if (args.Length != 2) return 64;
        using var store = KeyValueStore.Open(args[1], new EngineLog { Enabled = false });
        switch (args[0])
        {
            case "save-then-dirty":
                store.SetInt("SAVED_INT", 42);
                store.SetFloat("SAVED_FLOAT", 1.5f);
                store.SetString("SAVED_STRING", "保存済み");
                if (!store.Save()) return 1;
                Console.WriteLine("saved");
                store.SetInt("SAVED_INT", 99);
                store.SetString("UNSAVED", "never on disk");
                Console.WriteLine("dirty");
                break;
            case "save-loop":
                for (var round = 1; ; round++)
                {
                    for (var k = 0; k < Keys; k++) store.SetInt("K" + k, round);
                    if (!store.Save()) return 1;
                    Console.WriteLine(round);
                }
            default:
                return 64;
        }
        Thread.Sleep(Timeout.Infinite); // wait to be killed
        return 0;
    }

    /// <summary>Starts this assembly as a child process in <paramref name="mode"/> on the store file <paramref name="path"/>.</summary>
    public static Process Start(string mode, string path)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(StoreChildProcess).Assembly.Location);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(path);
        return Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
    }
}

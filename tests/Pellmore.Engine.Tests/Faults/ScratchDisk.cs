using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pellmore.Engine.Tests.Faults;

/// <summary>A small disk of its own for fault tests: a tmpfs mounted on a temporary folder (the tests run as root), so
/// that "full" and "read-only" are the kernel's own answers, not a simulation. Unmounted and removed on dispose.</summary>
internal sealed class ScratchDisk : IDisposable
{
    private readonly int kilobytes;
    private string? filler;

    public ScratchDisk(int kilobytes = 512)
    {
        this.kilobytes = kilobytes;
        Root = Directory.CreateTempSubdirectory("pellmore-disk-").FullName;
        if (geteuid() != 0) throw new InvalidOperationException("the fault tests mount a small tmpfs and need to run as root");
        Mount($"size={kilobytes}k,mode=0755");
    }

    public string Root { get; }

    /// <summary>Writes a filler file until the disk says it is full.</summary>
    public void Fill()
    {
        filler = Path.Combine(Root, "filler");
        using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        var block = new byte[4096];
        try
        {
            for (var i = 0; i < kilobytes; i++) f.Write(block);
            throw new InvalidOperationException("the scratch disk did not fill up");
        }
        catch (IOException) { } // no space left on device: as wanted
    }

    /// <summary>Removes the filler: the disk has room again.</summary>
    public void Free()
    {
        if (filler != null) File.Delete(filler);
        filler = null;
    }

    /// <summary>Remounts the disk read-only (or writable again): even root cannot write to it then.</summary>
    public void SetReadOnly(bool readOnly) => Run("mount", "-o", $"remount,{(readOnly ? "ro" : "rw")}", Root);

    private void Mount(string options) => Run("mount", "-t", "tmpfs", "-o", options, "pellmore-scratch", Root);

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err.Trim()}");
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Run("umount", Root);
        Directory.Delete(Root);
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}

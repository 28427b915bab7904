using System.Diagnostics;

namespace Tilo3.Tests.Engine;

/// <summary>
/// A small real file system (tmpfs) for faults a temporary folder cannot show: a full disk, and a
/// read-only folder that root cannot write either. Needs root; the tests that use it skip without.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    public string Dir { get; }

    private ScratchMount(string dir) => Dir = dir;

    /// <summary>Mounts a file system of <paramref name="kilobytes"/>, or null with the reason.</summary>
    public static ScratchMount? TryCreate(int kilobytes, out string why)
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-mount-").FullName;
        if (Environment.UserName != "root" || !Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir))
        {
            Directory.Delete(dir);
            why = "mounting a small file system needs root";
            return null;
        }
        why = "";
        return new ScratchMount(dir);
    }

    public void ReadOnly(bool on) => Assert.True(Run("mount", "-o", on ? "remount,ro" : "remount,rw", Dir), "remount failed");

    public void Dispose()
    {
        Run("umount", "-l", Dir);
        Directory.Delete(Dir, recursive: true);
    }

    private static bool Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

using Tanquil.Platform;

namespace Tanquil.Tests.Fixtures.Profiles;

/// <summary>The steps of a save that can go wrong.</summary>
public enum SaveStep
{
    /// <summary>Writing the temporary file fails before a byte is written.</summary>
    Write,

    /// <summary>Half the temporary file is written, then the flush to disk fails.</summary>
    Flush,

    /// <summary>Half the backup copy is written, then the copy fails.</summary>
    Backup,

    /// <summary>The whole backup copy is written, then its rename over the old backup fails.</summary>
    BackupRename,

    /// <summary>The rename of the temporary file over the profile fails.</summary>
    Rename,
}

/// <summary>How a step goes wrong: an error the app sees, or the process stopping dead (a crash or power cut).</summary>
public enum FaultKind
{
    IoError,
    PowerCut,
}

/// <summary>Thrown by <see cref="FaultyFileSystem"/> to stop a save dead; the app must not catch it.</summary>
public sealed class PowerCutException : Exception
{
    public PowerCutException()
        : base("simulated power cut")
    {
    }
}

/// <summary>An in-memory file system that fails one step of a profile save, once armed.</summary>
public sealed class FaultyFileSystem : MemoryFileSystem
{
    public SaveStep? failAt { get; set; }

    public FaultKind kind { get; set; }

    public int faults { get; private set; }

    public override void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
    {
        if (IsProfileTemp(path) && failAt == SaveStep.Write)
        {
            Fail();
        }

        if (IsProfileTemp(path) && failAt == SaveStep.Flush)
        {
            base.WriteAllBytes(path, data[..(data.Length / 2)], flushToDisk);
            Fail();
        }

        if (IsBackup(path) && failAt == SaveStep.Backup)
        {
            base.WriteAllBytes(path, data[..(data.Length / 2)], flushToDisk);
            Fail();
        }

        base.WriteAllBytes(path, data, flushToDisk);
    }

    public override void Copy(string from, string to, bool overwrite)
    {
        if (failAt == SaveStep.Backup && IsBackup(to))
        {
            var data = ReadAllBytes(from);
            base.WriteAllBytes(to, data[..(data.Length / 2)]);
            Fail();
        }

        base.Copy(from, to, overwrite);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        if ((failAt == SaveStep.Rename && IsProfileTemp(from)) || (failAt == SaveStep.BackupRename && IsBackup(to)))
        {
            Fail();
        }

        base.Move(from, to, overwrite);
    }

    private static bool IsProfileTemp(string path) => path.EndsWith(".xml.tmp", StringComparison.Ordinal);

    // The backup itself or any temporary name it is written under first.
    private static bool IsBackup(string path) => path.Contains(".xml.bak", StringComparison.Ordinal);

    private void Fail()
    {
        faults++;
        throw kind == FaultKind.PowerCut ? new PowerCutException() : new IOException("simulated disk error");
    }
}

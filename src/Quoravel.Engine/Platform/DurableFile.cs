using System.Globalization;

namespace Quoravel.Engine.Platform;

/// <summary>A text file the player's progress lives in, kept through crashes, damage and failing disks. A write goes
/// through the store (a temporary file, then a rename) and keeps the good copy it replaced as the backup (the path +
/// ".bak"). A read is tried <see cref="ReadAttempts"/> times, <see cref="RetryDelay"/> apart on the clock, before the
/// copy counts as unreadable. A load takes the file, else its backup, and sets a damaged copy aside beside itself as
/// "name.corrupt-yyyyMMdd-HHmmss" (with "-1", "-2", ... when that name is taken). Nothing here logs: the owner says
/// what happened, in its own words, from what <see cref="Load"/> reports.</summary>
public sealed class DurableFile
{
    public const string BackupSuffix = ".bak";
    public const int ReadAttempts = 3;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(40);

    private readonly IFileStore _files;
    private readonly IClock _clock;
    private readonly Func<string, string?> _damage;

    /// <param name="files">Where the file, its backup and the copies set aside live.</param>
    /// <param name="path">The file, as the store names it.</param>
    /// <param name="clock">Stamps the copies set aside and waits between read attempts.</param>
    /// <param name="damage">What is wrong with a copy's text (why it does not parse), or null when it is good.</param>
    /// <param name="readCopy">How a copy is read, when not by the store (see <see cref="ReadCopy"/>).</param>
    public DurableFile(IFileStore files, string path, IClock clock, Func<string, string?> damage, Func<string, string?>? readCopy = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _files = files;
        _clock = clock;
        _damage = damage;
        Path = path;
        ReadCopy = readCopy ?? (p => files.Exists(p) ? files.ReadText(p) : null);
    }

    public string Path { get; }

    public string BackupPath => Path + BackupSuffix;

    /// <summary>How one copy is read: its text, or null when there is none; an <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it is there but could not be read. The store's read unless the
    /// owner reads in its own way.</summary>
    public Func<string, string?> ReadCopy { get; }

    /// <summary>The file, else its backup (read only when the file did not load). A damaged copy is set aside.</summary>
    public DurableLoad Load()
    {
        var file = Read(Path);
        if (file.State == DurableState.Loaded) return new DurableLoad(file, new DurableRead(BackupPath, DurableState.Missing));
        var backup = Read(BackupPath);
        return new DurableLoad(file.State == DurableState.Damaged ? SetAside(file) : file,
            backup.State == DurableState.Damaged ? SetAside(backup) : backup);
    }

    /// <summary>Reads one copy (the file, its backup, or any path of the store), trying again when the read fails.</summary>
    public DurableRead Read(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            string? text;
            try
            {
                text = ReadCopy(path);
            }
            catch (FileNotFoundException)
            {
                text = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt >= ReadAttempts) return new DurableRead(path, DurableState.Unreadable, Problem: e.Message);
                _clock.Wait(RetryDelay);
                continue;
            }
            if (text == null) return new DurableRead(path, DurableState.Missing);
            return _damage(text) is { } problem
                ? new DurableRead(path, DurableState.Damaged, text, problem)
                : new DurableRead(path, DurableState.Loaded, text);
        }
    }

    /// <summary>The file's text when it is there and reads back from the store as a good copy at the first try: what a
    /// backup may be made of. <paramref name="exists"/> tells whether there is a file at all.</summary>
    public string? GoodCopy(out bool exists)
    {
        exists = false;
        try
        {
            exists = _files.Exists(Path);
            if (!exists) return null;
            string text = _files.ReadText(Path);
            return _damage(text) == null ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exists = e is not FileNotFoundException;
            return null;
        }
    }

    /// <summary>Writes the file and keeps the good copy it replaced as the backup.</summary>
    /// <returns>Why the backup could not be kept, when it could not (the file stands as written).</returns>
    /// <exception cref="IOException">When the file could not be written; the file and its backup are as they were.</exception>
    public string? Write(string text)
    {
        string? previous = GoodCopy(out _);
        WriteFile(text);
        return KeepBackup(previous, text);
    }

    /// <summary>Replaces the file with <paramref name="text"/>, leaving the backup alone.</summary>
    /// <exception cref="IOException">When it could not (a refusal to write included); the file is as it was.</exception>
    public void WriteFile(string text) => Replace(_files, Path, text);

    /// <summary>Replaces a file of a store whole (the store writes a temporary file and renames it).</summary>
    /// <exception cref="IOException">When it could not, a folder the game may not write to included.</exception>
    public static void Replace(IFileStore files, string path, string text)
    {
        try
        {
            files.WriteText(path, text);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Makes <paramref name="previous"/> (a good copy, as <see cref="GoodCopy"/> gave it before a write) the
    /// backup once <paramref name="written"/> has landed. A write that changed nothing keeps an older backup.</summary>
    /// <returns>The reason when the backup could not be written (the file stands as written); null otherwise.</returns>
    public string? KeepBackup(string? previous, string written)
    {
        if (previous == null || (previous == written && _files.Exists(BackupPath))) return null;
        try
        {
            Replace(_files, BackupPath, previous);
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    /// <summary>Moves a copy that may not be used out of the way under a stamped name, beside itself.</summary>
    public DurableRead SetAside(DurableRead copy)
    {
        string stamp = _clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{copy.Path}.corrupt-{stamp}";
        try
        {
            for (int n = 1; _files.Exists(target); n++) target = $"{copy.Path}.corrupt-{stamp}-{n}";
            _files.Move(copy.Path, target);
            return copy with { Aside = target };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return copy with { AsideFailure = e.Message };
        }
    }
}

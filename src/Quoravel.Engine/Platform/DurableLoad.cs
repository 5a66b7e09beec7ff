namespace Quoravel.Engine.Platform;

/// <summary>A durable file's load: how the file and its backup read (the backup is only read when the file did not
/// load; otherwise it counts as missing), and the text taken.</summary>
public sealed record DurableLoad(DurableRead File, DurableRead Backup)
{
    /// <summary>The good copy's text: the file's, else the backup's; null when neither loaded.</summary>
    public string? Text => File.State == DurableState.Loaded ? File.Text : Backup.State == DurableState.Loaded ? Backup.Text : null;

    public bool FromBackup => File.State != DurableState.Loaded && Backup.State == DurableState.Loaded;

    /// <summary>Neither copy loaded and one of them is there but could not be read: it may hold the player's
    /// progress, so nothing may replace it until a later load reads it.</summary>
    public bool Unreadable => Text == null && (File.State == DurableState.Unreadable || Backup.State == DurableState.Unreadable);
}

namespace Quoravel.Engine.Platform;

/// <summary>Read-only game data shipped with the build, addressed by a relative path without extension
/// ("cars", "Locale/description_en-en"). Absolute paths and paths with ".." are refused with an
/// <see cref="ArgumentException"/>.</summary>
public interface IResourceFiles
{
    bool Exists(string path);
    /// <summary>The text of the resource, or null when there is none.</summary>
    string? LoadText(string path);
    byte[]? LoadBytes(string path);
}

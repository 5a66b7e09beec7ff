using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The platform's share sheet. The device hears every share (text, subject, chooser title, picture file);
/// on the desktop, which has no sheet of its own, an in-game card (<see cref="ShareSheetOverlay"/>) shows the picture
/// and the text, and can open the folder holding the picture when that file is in the game's data folder. One sheet
/// at a time: a new share replaces the one on show.</summary>
public sealed class ShareSheet
{
    private static readonly InstanceSlot<ShareSheet> Slot = new();

    private ShareSheetOverlay? _overlay;

    public static ShareSheet instance => Slot.GetOrMake(static () => new ShareSheet());

    public bool isShowing => Component.Alive(_overlay);

    /// <summary>The card on screen, or none.</summary>
    public ShareSheetOverlay? overlay => isShowing ? _overlay : null;

    public void show(string text, string subject, string chooserTitle, string imagePath, Texture2D? picture)
    {
        Services.Device.Share(text, subject, chooserTitle, imagePath);
        if (isShowing) EngineObject.Destroy(_overlay!.Entity);
        _overlay = ShareSheetOverlay.Show(chooserTitle, text, picture, ourFolder(imagePath));
    }

    /// <summary>The folder of <paramref name="imagePath"/> when it is the game's data folder (the only folder the
    /// sheet opens), else none.</summary>
    public static string? ourFolder(string imagePath)
    {
        string data = Services.Files.PersistentDataPath;
        if (data.Length == 0) return null;
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(imagePath)) ?? "";
            return string.Equals(folder, Path.GetFullPath(data).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? folder : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning("ShareSheet: no folder for '" + imagePath + "': " + e.Message);
            return null;
        }
    }
}

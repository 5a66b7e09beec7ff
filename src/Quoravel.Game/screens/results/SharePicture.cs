using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>How a share picture is shared, from the finish table and from the garage alike: written as PNG to
/// "ShareScreenShot.png" in the data folder (the last one replaced), then handed to the share sheet with its text,
/// the subject "Quoravel" and the sheet's title. A picture that cannot be written is reported and not shared.</summary>
public static class SharePicture
{
    public const string FileName = "ShareScreenShot.png";
    public const string Subject = "Quoravel";

    /// <summary>The picture file's full path.</summary>
    public static string path
    {
        get
        {
            string folder = Services.Files.PersistentDataPath;
            return folder.Length == 0 ? FileName : folder + "/" + FileName;
        }
    }

    /// <summary>Writes <paramref name="picture"/> and opens the share sheet; false, reported through the analytics
    /// assertion under <paramref name="context"/>, when the file could not be written.</summary>
    public static bool share(Texture2D picture, string text, string caption, string context)
    {
        string file = path;
        try
        {
            Services.Files.WriteBytes(file, picture.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The share picture could not be written to " + file + ": " + e.Message);
            AnalyticsDecorator.instance.assert(false, context, "file != null");
            return false;
        }
        Console.trace("shareCaption = " + caption);
        Console.trace("shareText = " + text);
        ShareSheet.instance.show(text, Subject, caption, file, picture);
        return true;
    }
}

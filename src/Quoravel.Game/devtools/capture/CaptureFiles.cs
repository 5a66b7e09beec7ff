using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;

namespace tovrin;

/// <summary>Where the capture tools put their pictures and how they write them. A relative folder is taken inside the
/// data folder, the player's own, rather than wherever the game was started from (from a checkout that would be the
/// source tree). A run never writes into a folder that is there already: it takes the first free "_1", "_2"... A
/// picture that cannot be written is logged and the run goes on.</summary>
public static class CaptureFiles
{
    /// <summary>The folder a run writes to: <paramref name="folder"/> inside the data folder, or its first free
    /// numbered variant when it exists.</summary>
    public static string FreeFolder(string folder)
    {
        IFileStore files = Services.Files;
        string path = Path.IsPathRooted(folder) ? folder : files.PersistentDataPath.TrimEnd('/', '\\') + "/" + folder;
        if (!files.FolderExists(path)) return path;
        for (int n = 1; ; n++)
            if (!files.FolderExists(path + "_" + n)) return path + "_" + n;
    }

    /// <summary>"folder/shot 0007.png": numbered pictures, at least four digits.</summary>
    public static string ShotPath(string folder, int number)
        => string.Format(CultureInfo.InvariantCulture, "{0}/shot {1:D04}.png", folder, number);

    /// <summary>Makes the folder; false (logged) when it cannot be made.</summary>
    public static bool CreateFolder(string folder) => Try("make the folder " + folder, () => Services.Files.CreateFolder(folder));

    /// <summary>Writes the picture as a PNG file; false (logged) when it cannot be written.</summary>
    public static bool WritePicture(string path, Texture2D picture)
        => Try("write " + path, () => Services.Files.WriteBytes(path, picture.EncodeToPNG()));

    /// <summary>The screen as last drawn, <paramref name="sizeMultiplier"/> times its size (each pixel repeated).</summary>
    public static Texture2D Screen(int sizeMultiplier)
    {
        Texture2D shot = ScreenCapture.CaptureScreenshotAsTexture();
        int k = Math.Max(1, sizeMultiplier);
        if (k == 1) return shot;
        var big = new Texture2D(shot.Width * k, shot.Height * k) { Name = shot.Name };
        byte[] from = shot.Pixels, to = big.Pixels;
        for (int y = 0; y < big.Height; y++)
            for (int x = 0; x < big.Width; x++)
                Buffer.BlockCopy(from, ((y / k) * shot.Width + x / k) * 4, to, (y * big.Width + x) * 4, 4);
        big.Apply();
        return big;
    }

    private static bool Try(string what, Action act)
    {
        try
        {
            act();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // logged whether or not the console is on: a lost picture must not go unnoticed
            string line = "Capture: could not " + what + ": " + e.Message;
            if (Console.DEBUG) Console.error(line);
            else Log.Error(line);
            return false;
        }
    }
}

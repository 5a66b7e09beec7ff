namespace Quoravel.Engine.Rendering;

/// <summary>Pictures of the screen as last drawn.</summary>
public static class ScreenCapture
{
    /// <summary>The screen as a readable texture.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        var (w, h, rgba) = RenderBackend.Current.CaptureScreen();
        var tex = new Texture2D(w, h) { Name = "Screenshot" };
        tex.SetPixels(rgba);
        tex.Apply();
        return tex;
    }

    /// <summary>Writes the screen as a PNG file at a path (folders are created). Returns whether it was written.</summary>
    public static bool CaptureScreenshot(string path)
    {
        try
        {
            var tex = CaptureScreenshotAsTexture();
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, tex.EncodeToPNG());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
    }
}

using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>One share picture with its texts: the off-screen picture a camera draws into, the readable copy that is
/// shown and shared, the caption it was made with and the message shared with it.</summary>
public class ScreenshotData
{
    public string text = "";
    public string caption = "";
    public readonly RenderTexture renderTexture;
    public readonly Texture2D texture;

    public ScreenshotData(int width, int height)
    {
        renderTexture = new RenderTexture(width, height, 16) { Name = "ShareScreenShot" };
        texture = new Texture2D(width, height) { Name = "ShareScreenShot" };
    }

    /// <summary>Copies the drawn picture into <see cref="texture"/>.</summary>
    public void readPixels()
    {
        texture.ReadPixels(renderTexture);
        texture.Apply();
    }
}

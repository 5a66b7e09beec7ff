namespace Quoravel.Engine.Rendering;

/// <summary>What the engine asks of the renderer outside the frame's normal drawing.</summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame of the camera (and the canvases bound to it) into its target texture, now.</summary>
    void RenderCamera(Camera camera);
    /// <summary>The texture's pixels, RGBA, top row first.</summary>
    byte[] ReadPixels(RenderTexture texture);
    void Release(RenderTexture texture);
    /// <summary>The screen as it was last drawn, RGBA top row first, with its size.</summary>
    (int width, int height, byte[] rgba) CaptureScreen();
}

using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Screens;

/// <summary>On the old-film track the minimap is printed on the film like the rest of the screen: once its picture
/// is drawn it is read back and toned, once.</summary>
public sealed class FilmMiniMap : Component
{
    /// <summary>Frames to wait for the film to show before the picture is left as it is.</summary>
    public const int WaitFrames = 30;

    public MiniMap? map;
    private int _frames;

    public override void LateUpdate()
    {
        if (!Alive(map) || ++_frames > WaitFrames)
        {
            Enabled = false;
            return;
        }
        if (map.minimapTexture is not RenderTexture drawn || !FilmTint.FilmShows()) return;
        Enabled = false;
        var picture = new Texture2D(drawn.Width, drawn.Height) { Name = drawn.Name };
        picture.ReadPixels(drawn);
        FilmTint.Tone(picture);
        map.minimapTexture = picture;
        drawn.Release();
    }
}

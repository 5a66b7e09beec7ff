/*
 * Turns a canvas's list of draw commands into raylib calls, in list order, so later commands paint
 * over earlier ones. Draw keeps the scissor in step with each command's clip and hands the command
 * to the quad, glyph or triangle method. Commands measure y upwards from the bottom while raylib's
 * 2D drawing measures it downwards, so each method subtracts y from the target height. That height
 * must be the bound target's: SceneRenderer passes the screen's or the render texture's.
 */
using System.Numerics;
using Quoravel.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quoravel.Engine.Raylib;

/// <summary>Draws canvases' draw lists into the bound target (the screen or a render texture) of a given height.</summary>
internal sealed class UiRenderer
{
    private readonly TextureCache _textures;
    private readonly FontAtlas _fonts;

    public UiRenderer(TextureCache textures, FontAtlas fonts) { _textures = textures; _fonts = fonts; }

    public void Draw(UiDrawList list, int targetHeight)
    {
        Rect? clip = null;
        bool scissor = false;
        foreach (var cmd in list.Commands)
        {
            // Neighbouring commands with equal clips share one scissor, and two nulls count as
            // equal, so an unclipped list never opens one.
            if (cmd.Clip != clip)
            {
                if (scissor) { RL.EndScissorMode(); scissor = false; }
                clip = cmd.Clip;
                if (clip is { } c)
                {
                    // Edges round outwards so partly covered pixels stay visible. At height 600, a
                    // clip from y 10.5 to 50.25 gives y0 = 549 and y1 = 590, 41 rows. An inverted
                    // clip becomes zero size.
                    int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(targetHeight - c.YMax);
                    int x1 = (int)MathF.Ceiling(c.XMax), y1 = (int)MathF.Ceiling(targetHeight - c.Y);
                    RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                    scissor = true;
                }
            }
            var color = SceneRenderer.ToRl(cmd.Color);
            switch (cmd.Kind)
            {
                case UiDrawKind.Quad: Quad(cmd, color, targetHeight); break;
                case UiDrawKind.Glyph: Glyph(cmd, color, targetHeight); break;
                case UiDrawKind.Triangles: Triangles(cmd, color, targetHeight); break;
            }
        }
        if (scissor) RL.EndScissorMode();
    }

    private void Quad(in UiDrawCommand cmd, RColor color, int h)
    {
        var r = cmd.Rect;
        // The rectangle's top edge is YMax, which becomes the y of raylib's top-left corner.
        var dest = new Rectangle(r.X, h - r.YMax, r.Width, r.Height);
        // A quad without a usable texture is still drawn, as a plain rectangle in its colour.
        if (cmd.Texture == null || !_textures.TryGet(cmd.Texture, out var tex, out bool flipped))
        {
            RL.DrawRectangleRec(dest, color);
            return;
        }
        var uv = cmd.Uv;
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        if (flipped) src = new Rectangle(src.X, tex.Height - src.Y, src.Width, -src.Height);   // render textures are stored upside down
        RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, color);
    }

    private void Glyph(in UiDrawCommand cmd, RColor color, int h)
    {
        if (cmd.Font == null) return;
        var font = _fonts.Get(cmd.Font);
        var pos = new Vector2(cmd.Rect.X, h - cmd.Rect.YMax);
        RL.DrawTextCodepoint(font, cmd.Codepoint, pos, cmd.FontSize, color);
        // Bold is the same glyph drawn again slightly to the right: 1.6 pixels at size 40, and at
        // size 20 the 0.8 is raised to 1.
        if (cmd.Bold) RL.DrawTextCodepoint(font, cmd.Codepoint, pos + new Vector2(MathF.Max(1f, cmd.FontSize * 0.04f), 0), cmd.FontSize, color);
    }

    private void Triangles(in UiDrawCommand cmd, RColor color, int h)
    {
        // A triangles command must carry vertices; null throws at the loop below.
        var v = cmd.Vertices!;
        var uvs = cmd.Uvs;
        // Raylib's default texture is a single white pixel, so untextured triangles show just
        // their colour.
        uint texId = Rlgl.GetTextureIdDefault();
        bool flipped = false;
        Raylib_cs.Texture2D tex = default;
        if (cmd.Texture != null && _textures.TryGet(cmd.Texture, out tex, out flipped)) texId = tex.Id;
        Rlgl.Begin(4);   // triangles
        Rlgl.SetTexture(texId);   // after Begin: a new draw mode starts with the default texture
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Vertices come in threes without an index list; one or two left over at the end are
        // ignored.
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i]; var b = v[i + 1]; var c = v[i + 2];
            // keep every triangle counter-clockwise as seen on screen, so culling leaves it
            bool ccwUp = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0;
            // The sign of the cross product gives the winding with y up: (0,0), (10,0), (0,10)
            // gives 100 and keeps its order, while a clockwise triangle has its last two corners
            // swapped.
            int[] order = ccwUp ? [0, 1, 2] : [0, 2, 1];
            foreach (int k in order)
            {
                var p = v[i + k];
                // Missing or too short UVs fall back to (0, 0) instead of reading past the array.
                var t = uvs != null && uvs.Length > i + k ? uvs[i + k] : Vector2.Zero;
                if (flipped) t.Y = 1f - t.Y;
                Rlgl.TexCoord2f(t.X, t.Y);
                Rlgl.Vertex2f(p.X, h - p.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();   // back to quads, or the next textured quad loses its texture
    }
}

using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Screens;

/// <summary>The look of the game's own screens: deep indigo cards with a sunny rim and a drop shadow, orange title
/// ribbons with chequered ends, chunky buttons in strong colours that sink when pressed, white bold type. Dark cards
/// behind every text keep it readable over summer grass, snow, moon dust and the old film alike.</summary>
public static class ScreenStyle
{
    /// <summary>The layout every screen is built for; the canvas scales it to the window by its height.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Color Ink = new(1f, 1f, 1f);
    /// <summary>Type on the bright ribbons and buttons.</summary>
    public static readonly Color InkDark = new(0.1f, 0.06f, 0.22f);
    public static readonly Color Muted = new(0.78f, 0.82f, 0.96f);
    public static readonly Color Card = new(0.1f, 0.11f, 0.27f, 0.96f);
    public static readonly Color CardEdge = new(1f, 0.8f, 0.16f);
    public static readonly Color Shadow = new(0f, 0f, 0.04f, 0.5f);
    public static readonly Color Ribbon = new(1f, 0.5f, 0.08f);
    public static readonly Color Dim = new(0.02f, 0.02f, 0.08f, 0.62f);
    /// <summary>The dark glass behind a line of text laid straight over the track.</summary>
    public static readonly Color Glass = new(0.03f, 0.03f, 0.1f, 0.82f);
    /// <summary>Countdowns and figures that change.</summary>
    public static readonly Color Figure = Color.FromBytes(0xff, 0xf7, 0x98);

    public static readonly Color Go = new(0.16f, 0.72f, 0.28f);
    public static readonly Color Stop = new(0.9f, 0.18f, 0.24f);
    public static readonly Color Plain = new(0.16f, 0.48f, 0.96f);
    public static readonly Color Bright = new(1f, 0.72f, 0.1f);
    /// <summary>The plates of balances and list rows: a lighter indigo than the cards.</summary>
    public static readonly Color Dark = new(0.17f, 0.19f, 0.42f);

    public const float TitleSize = 30f;
    public const float BodySize = 24f;
    public const float ButtonSize = 26f;
    public const float SmallSize = 18f;
    /// <summary>How far a button's face sinks onto its lip when pressed, in canvas units.</summary>
    public const float ButtonDepth = 6f;
    public const int CardRadius = 22;
    public const int ButtonRadius = 16;

    public static Color Of(ButtonTone tone) => tone switch
    {
        ButtonTone.Go => Go,
        ButtonTone.Stop => Stop,
        ButtonTone.Bright => Bright,
        ButtonTone.Dark => Dark,
        _ => Plain,
    };

    /// <summary>The caption's colour on a button of that tone.</summary>
    public static Color CaptionOf(ButtonTone tone) => tone == ButtonTone.Bright ? InkDark : Ink;

    /// <summary>The darker lip under a button's face.</summary>
    public static Color Lip(Color face) => new(face.R * 0.52f, face.G * 0.52f, face.B * 0.58f, face.A);
}

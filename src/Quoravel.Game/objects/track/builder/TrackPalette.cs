using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The colours and light of one look of the tracks (a season): <see cref="Decoration"/> names the season's
/// plants and props, <see cref="Starry"/> puts stars and the earth in a black sky instead of clouds, <see cref="Film"/>
/// marks a look made for an old film (its water darker than its land).</summary>
public sealed record TrackPalette(
    Color SkyTop, Color SkyHorizon, Color Backdrop, Color Grass, Color GrassDark, Color Verge,
    Color Asphalt, Color Paint, Color KerbRed, Color KerbWhite, Color Barrier, Color BarrierCap,
    Color Trunk, Color[] Leaves, Color[] Needles, Color Rock,
    Vector3 SunDirection, Color Sun, Color Ambient,
    string Decoration = ferrowin.Environment.Summer, bool Starry = false, bool Film = false);

/*
 * Turns the JSON text of a track into a TrackData and refuses text that breaks a rule. Load
 * fetches the text and hands it to Parse, which works in two passes: the nested Reader checks
 * fields as it meets them and fills in the data, then Check tests the rules that tie fields
 * together, such as forks against the start. A failed test goes through the reader's Fail, which
 * throws, so later steps rely on what earlier ones have tested. Load alone compares the scene name
 * with the file and takes a look from the cup; a direct caller of Parse gets neither. The class
 * keeps no state between calls.
 */
using System.Text.Json;
using Quoravel.Engine.Platform;
using Quoravel.Game.Framework;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Reads track files: JSON under "Tracks/" in the game's resources, one per scene, named after it.
/// Everything is checked while reading; the first problem is thrown as a <see cref="TrackFileException"/> that
/// names the file and the field. Unknown fields are refused too, so a misspelt one never goes unnoticed.</summary>
public static class TrackFile
{
    public const string Folder = "Tracks/";

    /// <summary>Narrowest and widest road, in metres.</summary>
    public const float MinWidth = 8f, MaxWidth = 40f;
    /// <summary>
    /// Steepest banking in degrees, to either side: a control point's bank may run from -25 to 25.
    /// </summary>
    public const float MaxBank = 25f;
    /// <summary>Waypoints stay well apart: the drivers look 1 to 6 m ahead and arrive within 1.1 m.</summary>
    public const float MinSpacing = 8f, MaxSpacing = 40f;

    public static string PathOf(string scene) => Folder + scene;

    /// <summary>
    /// Tells only that the resource is there; its content may still fail in Load.
    /// </summary>
    public static bool Exists(string scene) => Services.ResourceFiles.Exists(PathOf(scene));

    /// <summary>The track of a scene, read from its file.</summary>
    public static TrackData Load(string scene)
    {
        string source = PathOf(scene);
        string? text = Services.ResourceFiles.LoadText(source) ?? throw new TrackFileException(source, "file", "there is no such track file");
        var data = Parse(source, text);
        // The scene is written both in the file name and inside the file, so a file copied for a
        // new track and not renamed inside stops here.
        if (data.Scene != scene) throw new TrackFileException(source, "scene", $"names '{data.Scene}', but the file is the track of '{scene}'");
        // LookGiven keeps a look the file names, even when it names the default one. A scene
        // outside the campaign has no cup and keeps TrackData's default look.
        if (!data.LookGiven && CupOf(scene) is int cup) data.Look = TrackLook.ForCup(cup);
        return data;
    }

    /// <summary>The place of the campaign cup a scene's track belongs to (0 the first), or none outside the campaign.</summary>
    public static int? CupOf(string scene)
    {
        // The result is the cup's place within its own campaign, not a count across campaigns, and
        // the first match wins. A scene in the second cup gives 1. Missing cups, tracks or entries
        // are skipped as if empty.
        foreach (var compaing in DataManager.GetCompaings())
        {
            var cups = compaing.cups ?? [];
            for (int i = 0; i < cups.Length; i++)
                if (cups[i]?.tracks?.Any(t => t?.scene_name == scene) == true) return i;
        }
        return null;
    }

    /// <summary>A track from the text of a file; <paramref name="source"/> names it in messages.</summary>
    public static TrackData Parse(string source, string text)
    {
        var r = new Reader(source);
        // The document is disposed when this method returns, so a JsonElement kept in the data
        // must be a clone, as Placement makes for its options.
        using var doc = r.Parse(text);
        var data = r.Track(doc.RootElement);
        // Runs only once the whole file is read, because forks and bridges may be written before
        // the start and centre line they are measured against.
        Check(data, r);
        return data;
    }

    /// <summary>The rules between fields: a lap that closes, a start on a plain stretch, forks that fit.</summary>
    private static void Check(TrackData data, Reader r)
    {
        int n = data.Centre.Count;
        // Must come before the stretches are tested, since their offsets are counted from this
        // point. The reader has already asked for at least 4 centre points, so n is not zero in
        // the remainders below.
        if (data.Start < 0 || data.Start >= n) r.Fail("start", $"is control point {data.Start}, but the centre line has points 0 to {n - 1}");
        for (int i = 0; i < n; i++)
        {
            var a = data.Centre[i];
            // The remainder pairs the last point with the first, so the closing piece of the lap
            // is tested too: with 10 points, 9 is measured against 0.
            var b = data.Centre[(i + 1) % n];
            if (Dist2D(a, b) < 4f) r.Fail($"centre[{(i + 1) % n}]", $"lies within 4 m of centre[{i}]; control points need room between them");
        }
        // Forks are compared only with forks, and bridges below only with bridges. A bridge may
        // therefore lie on a fork's base branch, as long as the fork's ends are off the deck.
        var taken = new List<(int from, int to, string at)>();
        for (int f = 0; f < data.Forks.Count; f++)
        {
            var fork = data.Forks[f];
            string at = $"forks[{f}]";
            // Stretch would refuse equal ends as well, but with a message about the start line.
            // Numbers outside the centre line pass this test so that Stretch can report them as
            // such.
            if (fork.From == fork.To && fork.From >= 0 && fork.From < n) r.Fail(at + ".to", "is the point the branch leaves from");
            // the branch runs forward from 'from' to 'to' and must not pass the start line
            Stretch(r, data, at, fork.From, fork.To, "the start stays on a plain stretch", taken, "; one fork must join before the next leaves");
            // The reader lets an empty list through, as it asks for a minimum of 0 points in a
            // branch; this is where it is refused.
            if (fork.Points.Count == 0) r.Fail(at + ".points", "is empty; a branch needs at least one point of its own");
        }
        var decks = new List<(int from, int to, string at)>();
        for (int b = 0; b < data.Bridges.Count; b++)
        {
            var bridge = data.Bridges[b];
            // b0 and b1 are the deck's ends counted from the start, so b0 is below b1 even where
            // the control point numbers wrap past the end of the list.
            var (b0, b1) = Stretch(r, data, $"bridges[{b}]", bridge.From, bridge.To, "the start stays on the ground", decks, "");
            for (int f = 0; f < data.Forks.Count; f++)
                foreach (int end in new[] { data.Forks[f].From, data.Forks[f].To })
                    if (Offset(n, data.Start, end) >= b0 && Offset(n, data.Start, end) <= b1)
                        r.Fail($"forks[{f}]", $"leaves or joins at centre[{end}], on the bridge of bridges[{b}]; branches part and meet on the ground");
        }
    }

    /// <summary>A stretch of the lap from one control point forward to another: both must exist, the stretch must
    /// not pass the start line, nor overlap a stretch already taken; it is added to them. Its ends counted from the
    /// start.</summary>
    private static (int from, int to) Stretch(Reader r, TrackData data, string at, int from, int to, string startRule,
        List<(int from, int to, string at)> taken, string overlapRule)
    {
        int n = data.Centre.Count;
        // Both ends are tested before any offset is taken, because Offset would wrap a number
        // outside the list onto an existing point and hide the mistake.
        if (from < 0 || from >= n) r.Fail(at + ".from", $"is control point {from}, but the centre line has points 0 to {n - 1}");
        if (to < 0 || to >= n) r.Fail(at + ".to", $"is control point {to}, but the centre line has points 0 to {n - 1}");
        if (Forward(n, data.Start, from, to) < 0) r.Fail(at, $"runs from centre[{from}] to centre[{to}] across the start line (centre[{data.Start}]); {startRule}");
        int a0 = Offset(n, data.Start, from), a1 = Offset(n, data.Start, to);
        // Stretches that only touch count as overlapping. With 2 to 4 taken, 4 to 6 is refused (4
        // <= 4 and 2 <= 6), while 5 to 7 passes.
        foreach (var (f, t, other) in taken)
            if (a0 <= Offset(n, data.Start, t) && Offset(n, data.Start, f) <= a1) r.Fail(at, $"overlaps {other}{overlapRule}");
        // Kept as control point numbers, not offsets; the comparison above converts them each
        // time.
        taken.Add((from, to, at));
        return (a0, a1);
    }

    /// <summary>
    /// Distance over the ground only. Height is left out, so two points one above the other still
    /// count as too close.
    /// </summary>
    private static float Dist2D(TrackData.Point a, TrackData.Point b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>Control points counted from the start in driving order.</summary>
    internal static int Offset(int n, int start, int index) => ((index - start) % n + n) % n;

    /// <summary>How many control points a branch spans going forward, or -1 when it would cross the start.</summary>
    private static int Forward(int n, int start, int from, int to)
    {
        // A stretch may neither begin nor end on the start point, whose offset is 0. With n 10 and
        // start 8, going from 9 to 2 gives offsets 1 and 4, so 3; going from 6 to 9 gives 8 and 1,
        // so -1.
        int a = Offset(n, start, from), b = Offset(n, start, to);
        return a >= 1 && b > a ? b - a : -1;
    }

    /// <summary>Walks the JSON, keeping the path of the field in hand for messages.</summary>
    private sealed class Reader(string source) : DataFileReader(source, (field, problem) => new TrackFileException(source, field, problem))
    {
        /// <summary>
        /// Reads the fields in the order they are written, so a case must not rely on another field
        /// having been read. What needs several fields waits until after the loop, or for Check.
        /// </summary>
        public TrackData Track(JsonElement root)
        {
            // EnumerateObject throws an InvalidOperationException of its own on an array or a
            // plain value; testing first keeps the error a TrackFileException.
            if (root.ValueKind != JsonValueKind.Object) Fail("file", "must hold one JSON object");
            var data = new TrackData { Source = Source };
            foreach (var f in root.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "scene": data.Scene = Text(f.Value, "scene"); break;
                    case "look":
                        data.Look = Text(f.Value, "look");
                        // Tells Load that the file made a choice, so the cup's season does not
                        // replace it.
                        data.LookGiven = true;
                        if (!TrackLook.Exists(data.Look)) Fail("look", $"'{data.Look}' is not a look; the looks are {string.Join(", ", TrackLook.Names)}");
                        break;
                    case "film": data.Film = Flag(f.Value, "film"); break;
                    // Counted per road piece of full length; a shorter piece gets its share, and 0
                    // leaves the roadside bare.
                    case "flora": data.Flora = Integer(f.Value, "flora"); if (data.Flora is < 0 or > TrackData.MaxFlora) Fail("flora", $"must be from 0 to {TrackData.MaxFlora}"); break;
                    case "bridges": data.Bridges = Items(f.Value, "bridges", Bridge); break;
                    case "weather": data.Weather = Word<EnumWather>(f.Value, "weather"); break;
                    case "night": data.Night = Flag(f.Value, "night"); break;
                    case "surfaces": Surfaces(f.Value, data); break;
                    case "road": data.Road = Road(f.Value); break;
                    case "waypointSpacing": data.WaypointSpacing = Number(f.Value, "waypointSpacing", MinSpacing, MaxSpacing); break;
                    case "start": data.Start = Integer(f.Value, "start"); break;
                    case "centre": data.Centre = Points(f.Value, "centre", data.Road.Width, 4); break;
                    case "forks": data.Forks = Items(f.Value, "forks", (e, at) => Fork(e, at, data.Road.Width)); break;
                    case "placements": data.Placements = Items(f.Value, "placements", Placement); break;
                    case "scatter": data.Scatters = Items(f.Value, "scatter", Scatter); break;
                    default: Unknown("", f.Name); break;
                }
            }
            if (string.IsNullOrWhiteSpace(data.Scene)) Fail("scene", "is missing; every track names its scene");
            // Without this test the centre line would stay empty, and Check would blame the start
            // instead of the missing field.
            if (!root.TryGetProperty("centre", out _)) Fail("centre", "is missing; a track needs its centre line");
            // widths default to the road's, whichever order the fields came in
            float width = data.Road.Width;
            // Until here a point without a width holds null. If the centre line is written before
            // a road width of 20, its points still get 20, while a point that gives 10 keeps 10.
            // After this step, centre and branch points have a width.
            data.Centre = data.Centre.Select(p => p with { Width = p.Width ?? width }).ToList();
            data.Forks = data.Forks.Select(fk => fk with { Points = fk.Points.Select(p => p with { Width = p.Width ?? width }).ToList() }).ToList();
            return data;
        }

        /// <summary>
        /// Fields at the top level pass an empty path, so that their name is shown without a
        /// leading dot.
        /// </summary>
        private void Unknown(string at, string name) => Fail(at.Length == 0 ? name : at + "." + name, "is not a field of a track file");

        private void Surfaces(JsonElement e, TrackData data)
        {
            Object(e, "surfaces");
            foreach (var f in e.EnumerateObject())
            {
                string at = "surfaces." + f.Name;
                switch (f.Name)
                {
                    // Red starts from the default road, the others from a plain RoadSurface;
                    // fields the file leaves out keep those values. A surface that is not named
                    // keeps what TrackData set up.
                    case "red": data.Red = Surface(f.Value, at, RoadChanel.Red, TrackData.DefaultRoad()); break;
                    case "green": data.Green = Surface(f.Value, at, RoadChanel.Green, new RoadSurface()); break;
                    case "blue": data.Blue = Surface(f.Value, at, RoadChanel.Blue, new RoadSurface()); break;
                    case "alpha": data.Alpha = Surface(f.Value, at, RoadChanel.Alpha, new RoadSurface()); break;
                    default: Fail(at, "is not a surface; the surfaces are red, green, blue and alpha"); break;
                }
            }
        }

        private RoadSurface Surface(JsonElement e, string at, RoadChanel channel, RoadSurface s)
        {
            Object(e, at);
            // The channel follows from the surface's name in the file and is not a field of its
            // own, so two surfaces cannot claim the same one.
            s.roadChanel = channel;
            foreach (var f in e.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "traction": s.traction = Number(f.Value, at + ".traction", 0f, 10f); break;
                    // The lower limit keeps viscosity above zero, whereas traction may be 0.
                    case "viscosity": s.viscosity = Number(f.Value, at + ".viscosity", 0.01f, 200f); break;
                    case "skidmarks": s.skidmarksColor = Colour(f.Value, at + ".skidmarks"); break;
                    case "skidmarksMinVelocity": s.skidmarksMinVelocity = Number(f.Value, at + ".skidmarksMinVelocity", 0f, 100f); break;
                    case "particles": s.emitParticles = Flag(f.Value, at + ".particles"); break;
                    case "rate": s.rate = Number(f.Value, at + ".rate", 0f, 100f); break;
                    default: Unknown(at, f.Name); break;
                }
            }
            return s;
        }

        private TrackData.RoadShape Road(JsonElement e)
        {
            Object(e, "road");
            // Fields left out keep RoadShape's defaults, such as a width of 14 m.
            var road = new TrackData.RoadShape();
            foreach (var f in e.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "width": road.Width = Number(f.Value, "road.width", MinWidth, MaxWidth); break;
                    case "kerb": road.Kerb = Number(f.Value, "road.kerb", 0f, 3f); break;
                    case "verge": road.Verge = Number(f.Value, "road.verge", 0.5f, 15f); break;
                    case "barrier": road.Barrier = Number(f.Value, "road.barrier", 0.6f, 4f); break;
                    default: Unknown("road", f.Name); break;
                }
            }
            return road;
        }

        private List<TrackData.Point> Points(JsonElement e, string at, float width, int min)
        {
            var list = Items(e, at, (p, pat) => Point(p, pat));
            // The centre line asks for at least 4 points. A branch asks for 0, so this test does
            // not stop an empty one.
            if (list.Count < min) Fail(at, $"has {list.Count} points; it needs at least {min}");
            return list;
        }

        private TrackData.Point Point(JsonElement e, string at)
        {
            Object(e, at);
            // Null marks a field that was not written, which a plain 0 could not do, since 0 is a
            // valid coordinate. A missing x or z is an error; a missing width is passed on as null
            // for Track to fill in.
            float? x = null, z = null, width = null;
            float y = 0f, bank = 0f;
            foreach (var f in e.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "x": x = Number(f.Value, at + ".x", -5000f, 5000f); break;
                    case "z": z = Number(f.Value, at + ".z", -5000f, 5000f); break;
                    case "y": y = Number(f.Value, at + ".y", -50f, 150f); break;
                    case "width": width = Number(f.Value, at + ".width", MinWidth, MaxWidth); break;
                    case "bank": bank = Number(f.Value, at + ".bank", -MaxBank, MaxBank); break;
                    default: Unknown(at, f.Name); break;
                }
            }
            if (x == null) Fail(at + ".x", "is missing");
            if (z == null) Fail(at + ".z", "is missing");
            return new TrackData.Point(x!.Value, z!.Value, y, width, bank);
        }

        private TrackData.Fork Fork(JsonElement e, string at, float width)
        {
            Object(e, at);
            // Only the presence and type of the ends are tested here. Whether they exist on the
            // centre line and lie in driving order is left to Check.
            int? from = null, to = null;
            List<TrackData.Point>? points = null;
            var side = ferrowin.TransitionElement.SideType.Flat;
            foreach (var f in e.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "from": from = Integer(f.Value, at + ".from"); break;
                    case "to": to = Integer(f.Value, at + ".to"); break;
                    case "points": points = Points(f.Value, at + ".points", width, 0); break;
                    case "side": side = Side(f.Value, at + ".side"); break;
                    default: Unknown(at, f.Name); break;
                }
            }
            if (from == null) Fail(at + ".from", "is missing");
            if (to == null) Fail(at + ".to", "is missing");
            if (points == null) Fail(at + ".points", "is missing");
            return new TrackData.Fork(from!.Value, to!.Value, points!, side);
        }

        private TrackData.Bridge Bridge(JsonElement e, string at)
        {
            Object(e, at);
            // As with a fork, the ends are tested against the centre line and the start later, in
            // Check.
            int? from = null, to = null;
            var side = ferrowin.TransitionElement.SideType.Flat;
            foreach (var f in e.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "from": from = Integer(f.Value, at + ".from"); break;
                    case "to": to = Integer(f.Value, at + ".to"); break;
                    case "side": side = Side(f.Value, at + ".side"); break;
                    default: Unknown(at, f.Name); break;
                }
            }
            if (from == null) Fail(at + ".from", "is missing");
            if (to == null) Fail(at + ".to", "is missing");
            return new TrackData.Bridge(from!.Value, to!.Value, side);
        }

        /// <summary>"flat" or "hill".</summary>
        private ferrowin.TransitionElement.SideType Side(JsonElement e, string at) => Text(e, at) switch
        {
            "flat" => ferrowin.TransitionElement.SideType.Flat,
            "hill" => ferrowin.TransitionElement.SideType.Hill,
            var word => Fail<ferrowin.TransitionElement.SideType>(at, $"'{word}' is not one of flat, hill"),
        };

        private TrackData.Placement Placement(JsonElement e, string at)
        {
            Object(e, at);
            var p = new TrackData.Placement { Field = at };
            // Read ahead of the loop because the kind decides which further fields are allowed,
            // and it may be written after them.
            if (!e.TryGetProperty("kind", out var kindValue)) Fail(at + ".kind", "is missing");
            p.Kind = Text(kindValue, at + ".kind");
            var kind = TrackPlacements.Find(p.Kind);
            if (kind == null) Fail(at + ".kind", $"'{p.Kind}' is not a kind of placement; the kinds are {string.Join(", ", TrackPlacements.Names)}");
            foreach (var f in e.EnumerateObject())
            {
                string fat = at + "." + f.Name;
                switch (f.Name)
                {
                    case "kind": break;
                    case "x": p.X = Number(f.Value, fat, -5000f, 5000f); break;
                    case "z": p.Z = Number(f.Value, fat, -5000f, 5000f); break;
                    case "along": p.Along = Number(f.Value, fat, -100000f, 100000f); break;
                    case "side": p.Side = Word<TrackSide>(f.Value, fat); break;
                    // May be negative, which moves the thing from the barrier towards the road.
                    // Beyond the barrier's thickness, TrackDecorator takes the height from the
                    // road's cross-section instead of the ground.
                    case "offset": p.Offset = Number(f.Value, fat, -50f, 500f); break;
                    case "y": p.Y = Number(f.Value, fat, -50f, 150f); break;
                    case "yaw": p.Yaw = Number(f.Value, fat, -3600f, 3600f); break;
                    case "scale": p.Scale = Number(f.Value, fat, 0.05f, 20f); break;
                    default:
                        // A name that is not common to placements must be one of the kind's own
                        // fields, which brings its allowed words or its range.
                        if (!kind!.Fields.TryGetValue(f.Name, out var option))
                        {
                            Fail(fat, $"is not a field of a '{p.Kind}'" + (kind.Fields.Count > 0 ? $"; it takes {string.Join(", ", kind.Fields.Keys)}" : ""));
                            break;
                        }
                        if (option!.IsText)
                        {
                            string word = Text(f.Value, fat);
                            if (!option.Words!.Contains(word)) Fail(fat, $"'{word}' is not one of {string.Join(", ", option.Words!)}");
                        }
                        else Number(f.Value, fat, option.Min, option.Max);
                        // The clone outlives the document, which is disposed before the decorator
                        // reads the options.
                        p.Options[f.Name] = f.Value.Clone();
                        break;
                }
            }
            // One coordinate is enough to count as a point, so a placement with only x is told
            // that z is missing, not that it has no place.
            bool atPoint = p.X != null || p.Z != null;
            if (atPoint && p.Along != null) Fail(at, "gives both x/z and along; a placement stands at one or the other");
            if (atPoint && (p.X == null || p.Z == null)) Fail(at + (p.X == null ? ".x" : ".z"), "is missing; a placement at a point needs both x and z");
            if (!atPoint && p.Along == null) Fail(at, "has no place; give x and z, or along (and side and offset)");
            return p;
        }

        private TrackData.Scatter Scatter(JsonElement e, string at)
        {
            Object(e, at);
            string? kind = null;
            // A count left out is 0 and strews nothing. The fixed default seed gives the same
            // layout on each build of an unchanged track.
            int count = 0, seed = 1;
            float near = 6f, far = 120f;
            foreach (var f in e.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "kind":
                        kind = Text(f.Value, at + ".kind");
                        if (TrackPlacements.Find(kind) == null) Fail(at + ".kind", $"'{kind}' is not a kind of placement; the kinds are {string.Join(", ", TrackPlacements.Names)}");
                        break;
                    // The limit also bounds the work of building: the decorator tries up to 30
                    // spots for each thing wanted, so at most 60000 for one scatter.
                    case "count": count = Integer(f.Value, at + ".count"); if (count is < 0 or > 2000) Fail(at + ".count", "must be from 0 to 2000"); break;
                    case "seed": seed = Integer(f.Value, at + ".seed"); break;
                    case "near": near = Number(f.Value, at + ".near", 0f, 1000f); break;
                    case "far": far = Number(f.Value, at + ".far", 0f, 2000f); break;
                    // A kind's own options are refused here, unlike in a placement; the decorator
                    // places scattered things without options.
                    default: Unknown(at, f.Name); break;
                }
            }
            if (kind == null) Fail(at + ".kind", "is missing");
            // Tested after the loop, so it covers the defaults too: near 150 with no far is
            // refused, as far is then 120. Equal distances are refused as well.
            if (far <= near) Fail(at + ".far", $"must be beyond near ({near})");
            return new TrackData.Scatter(kind!, count, seed, near, far);
        }
    }
}

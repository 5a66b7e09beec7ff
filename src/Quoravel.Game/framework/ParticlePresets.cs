using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Framework;

/// <summary>The game's particle effects, read once from the data file "Particles" in the game's resources (its header
/// describes the fields): named colours, and presets by name, each an object with its particle system and child
/// objects. Everything is checked while reading: the first problem is thrown as a <see cref="DataFileException"/>
/// naming the file and the field, so the game refuses to start on a broken file.</summary>
public sealed class ParticlePresets
{
    public const string Source = "Particles";

    // shipped data: read on first use and kept for the life of the process; a read that failed is tried again
    private static readonly Lazy<ParticlePresets> ShippedFile = new(() => Load(Services.ResourceFiles), LazyThreadSafetyMode.PublicationOnly);

    private readonly string _source;
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ParticlePreset> _presets = new(StringComparer.Ordinal);

    private ParticlePresets(string source) { _source = source; }

    public static ParticlePresets Shipped => ShippedFile.Value;

    /// <summary>A preset of the shipped file.</summary>
    public static ParticlePreset Preset(string name) => Shipped.Get(name);

    public IEnumerable<string> Names => _presets.Keys;

    /// <summary>Registers the template at <paramref name="path"/> ("BoosterParticles/BoosterOilParticles"), built from
    /// the shipped preset named by the path's last part and then handed to <paramref name="finish"/>. A missing
    /// preset fails here, at registration, not when the template is first used.</summary>
    public static void RegisterTemplate(string path, Func<Entity, Entity>? finish = null)
    {
        var preset = Preset(path[(path.LastIndexOf('/') + 1)..]);
        Templates.Register(path, finish == null ? () => preset.Build() : () => finish(preset.Build()));
    }

    public ParticlePreset Get(string name) => _presets.TryGetValue(name, out var p) ? p
        : throw new DataFileException(_source, "presets." + name, "is missing; the game builds an effect of that name");

    public Color Color(string name) => _colors.TryGetValue(name, out var c) ? c
        : throw new DataFileException(_source, "colors." + name, "is missing; the game takes a colour of that name");

    public static ParticlePresets Load(IResourceFiles resources)
        => Parse(Source, resources.LoadText(Source) ?? throw new DataFileException(Source, "file", "there is no such data file"));

    /// <summary>The presets in the text of a file; <paramref name="source"/> names it in messages.</summary>
    public static ParticlePresets Parse(string source, string text)
    {
        var r = new DataFileReader(source);
        using var doc = r.Parse(text);
        var file = new ParticlePresets(source);
        JsonElement colors = default, presets = default;
        r.Fields(doc.RootElement, "", "a particles file", (f, _) =>
        {
            if (f.Name == "colors") colors = f.Value;
            else if (f.Name == "presets") presets = f.Value;
            else return false;
            return true;
        });
        // the colours first: the presets may name them
        if (colors.ValueKind != JsonValueKind.Undefined)
            r.Fields(colors, "colors", "the colours", (f, at) => file._colors.TryAdd(f.Name, r.Colour(f.Value, at)) || r.Fail<bool>(at, "is given twice"));
        if (presets.ValueKind == JsonValueKind.Undefined) r.Fail("presets", "is missing");
        r.Fields(presets, "presets", "the presets", (f, at) =>
            file._presets.TryAdd(f.Name, new Reader(r, file).Node(f.Value, at, f.Name)) || r.Fail<bool>(at, "is given twice"));
        return file;
    }

    /// <summary>Reads presets, resolving colour names against the file's colours.</summary>
    private sealed class Reader(DataFileReader r, ParticlePresets file)
    {
        /// <summary>An object: a preset (named by its key) or a child (named by its "name").</summary>
        public ParticlePreset Node(JsonElement e, string at, string? key)
        {
            string? name = key;
            JsonElement particles = default, children = default;
            System.Numerics.Vector3? position = null, rotation = null;
            r.Object(e, at);
            foreach (var f in e.EnumerateObject())
            {
                string fat = at + "." + f.Name;
                switch (f.Name)
                {
                    case "name":
                        if (key != null) r.Fail(fat, "is the preset's key; only a child names itself");
                        name = r.Text(f.Value, fat);
                        break;
                    case "position": position = r.Vector(f.Value, fat, -100f, 100f); break;
                    case "rotation": rotation = r.Vector(f.Value, fat, -360f, 360f); break;
                    case "particles": particles = f.Value; break;
                    case "children": children = f.Value; break;
                    default: r.Fail(fat, "is not a field of a particle effect"); break;
                }
            }
            if (name == null) r.Fail(at + ".name", "is missing; a child is found by its name");
            if (particles.ValueKind == JsonValueKind.Undefined && children.ValueKind == JsonValueKind.Undefined)
                r.Fail(at, "has neither particles nor children");
            var result = new ParticlePreset(name) { Position = position, Rotation = rotation };
            if (particles.ValueKind != JsonValueKind.Undefined) result.Settings = System(particles, at + ".particles");
            if (children.ValueKind != JsonValueKind.Undefined)
                result.Children.AddRange(r.Items(children, at + ".children", (c, cat) => Node(c, cat, null)));
            return result;
        }

        /// <summary>The settings of a particle system: what is left out keeps the engine's default.</summary>
        private List<Action<ParticleSystem>> System(JsonElement e, string at)
        {
            var settings = new List<Action<ParticleSystem>>();
            r.Fields(e, at, "a particle system", (f, fat) =>
            {
                var v = f.Value;
                Action<ParticleSystem>? set = f.Name switch
                {
                    "playOnAwake" => Flag(v, fat, (ps, b) => ps.PlayOnAwake = b),
                    "loop" => Flag(v, fat, (ps, b) => ps.Loop = b),
                    "simulateInWorldSpace" => Flag(v, fat, (ps, b) => ps.SimulateInWorldSpace = b),
                    "duration" => Number(v, fat, 0f, 60f, (ps, x) => ps.Duration = x),
                    "maxParticles" => Count(v, fat, 1, 100000, (ps, n) => ps.MaxParticles = n),
                    "emissionRate" => Number(v, fat, 0f, 10000f, (ps, x) => ps.EmissionRate = x),
                    "emissionRateOverDistance" => Number(v, fat, 0f, 1000f, (ps, x) => ps.EmissionRateOverDistance = x),
                    "bursts" => Bursts(v, fat),
                    "shape" => Word<ParticleShape>(v, fat, (ps, s) => ps.Shape = s),
                    "shapeRadius" => Number(v, fat, 0f, 100f, (ps, x) => ps.ShapeRadius = x),
                    "shapeAngle" => Number(v, fat, 0f, 90f, (ps, x) => ps.ShapeAngle = x),
                    "startLifetime" => Range(v, fat, 0f, 60f, (ps, a, b) => { ps.StartLifetimeMin = a; ps.StartLifetimeMax = b; }),
                    "startSpeed" => Range(v, fat, 0f, 1000f, (ps, a, b) => { ps.StartSpeedMin = a; ps.StartSpeedMax = b; }),
                    "startSize" => Range(v, fat, 0f, 100f, (ps, a, b) => { ps.StartSizeMin = a; ps.StartSizeMax = b; }),
                    "startRotationMax" => Number(v, fat, 0f, 3600f, (ps, x) => ps.StartRotationMax = x),
                    "angularSpeedMax" => Number(v, fat, 0f, 3600f, (ps, x) => ps.AngularSpeedMax = x),
                    "gravityModifier" => Number(v, fat, -10f, 10f, (ps, x) => ps.GravityModifier = x),
                    "damping" => Number(v, fat, 0f, 1f, (ps, x) => ps.Damping = x),
                    "startColor" => Colour(v, fat, (ps, c) => ps.StartColor = c),
                    "startColor2" => Colour(v, fat, (ps, c) => ps.StartColor2 = c),
                    "colorOverLifetime" => Gradient(v, fat),
                    "sizeOverLifetime" => SizeCurve(v, fat),
                    "renderMode" => Word<ParticleRenderMode>(v, fat, (ps, m) => ps.RenderMode = m),
                    "blend" => Word<ParticleBlend>(v, fat, (ps, b) => ps.Blend = b),
                    _ => null,
                };
                if (set == null) return false;
                settings.Add(set);
                return true;
            });
            return settings;
        }

        private Action<ParticleSystem> Flag(JsonElement v, string at, Action<ParticleSystem, bool> set)
        {
            bool b = r.Flag(v, at);
            return ps => set(ps, b);
        }

        private Action<ParticleSystem> Number(JsonElement v, string at, float min, float max, Action<ParticleSystem, float> set)
        {
            float x = r.Number(v, at, min, max);
            return ps => set(ps, x);
        }

        private Action<ParticleSystem> Count(JsonElement v, string at, int min, int max, Action<ParticleSystem, int> set)
        {
            int n = r.Integer(v, at, min, max);
            return ps => set(ps, n);
        }

        private Action<ParticleSystem> Word<T>(JsonElement v, string at, Action<ParticleSystem, T> set) where T : struct, Enum
        {
            var word = r.Word<T>(v, at);
            return ps => set(ps, word);
        }

        private Action<ParticleSystem> Colour(JsonElement v, string at, Action<ParticleSystem, Color> set)
        {
            var c = Colour(v, at);
            return ps => set(ps, c);
        }

        /// <summary>[min, max].</summary>
        private Action<ParticleSystem> Range(JsonElement v, string at, float min, float max, Action<ParticleSystem, float, float> set)
        {
            var pair = r.Numbers(v, at, 2, min, max);
            if (pair[1] < pair[0]) r.Fail(at, $"runs from {pair[0]} down to {pair[1]}; give [least, most]");
            return ps => set(ps, pair[0], pair[1]);
        }

        /// <summary>[[time, count], ...]: extra particles at times into each cycle, in time order.</summary>
        private Action<ParticleSystem> Bursts(JsonElement v, string at)
        {
            var bursts = r.Items(v, at, (b, bat) =>
            {
                if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 2) r.Fail(bat, "must be [time, count]");
                return (time: r.Number(b[0], bat + "[0]", 0f, 60f), count: r.Integer(b[1], bat + "[1]", 0, 10000));
            });
            for (int i = 1; i < bursts.Count; i++)
                if (bursts[i].time < bursts[i - 1].time) r.Fail($"{at}[{i}]", "comes before the burst above it; list them in time order");
            return ps => ps.Bursts.AddRange(bursts);
        }

        /// <summary>[[time, colour], ...] along the particle's life (0 to 1); each system gets its own gradient.</summary>
        private Action<ParticleSystem> Gradient(JsonElement v, string at)
        {
            var keys = r.Items(v, at, (k, kat) =>
            {
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) r.Fail(kat, "must be [time, colour]");
                return (time: r.Number(k[0], kat + "[0]", 0f, 1f), color: Colour(k[1], kat + "[1]"));
            });
            if (keys.Count == 0) r.Fail(at, "is empty; give at least one [time, colour]");
            var array = keys.ToArray();
            return ps => ps.ColorOverLifetime = new Gradient(array);
        }

        /// <summary>[from, to]: the size a particle starts and ends its life at, in a straight line.</summary>
        private Action<ParticleSystem> SizeCurve(JsonElement v, string at)
        {
            var ends = r.Numbers(v, at, 2, 0f, 100f);
            return ps => ps.SizeOverLifetime = Curve.Linear(ends[0], ends[1]);
        }

        /// <summary>[r, g, b], [r, g, b, a], a colour's name, or [name, a].</summary>
        private Color Colour(JsonElement v, string at)
        {
            if (v.ValueKind == JsonValueKind.String) return Named(r.Text(v, at), at);
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 && v[0].ValueKind == JsonValueKind.String)
                return Named(r.Text(v[0], at + "[0]"), at + "[0]") with { A = r.Number(v[1], at + "[1]", 0f, 1f) };
            return r.Colour(v, at);
        }

        private Color Named(string name, string at) => file._colors.TryGetValue(name, out var c) ? c
            : r.Fail<Color>(at, $"'{name}' is not one of the file's colours ({string.Join(", ", file._colors.Keys)})");
    }
}

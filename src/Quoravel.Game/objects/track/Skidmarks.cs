using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

/// <summary>Every car's skid marks as one strip mesh fed from a ring of 512 mark sections. Lives on the scene object
/// "Skidmarks" beside its mesh renderer; the mesh is rebuilt at the end of a frame in which marks were added, and a
/// few times a second while marks fade. A mark shows in its surface's translucent colour for
/// <see cref="FadeAfter"/> seconds, then fades away over the next <see cref="FadeTime"/>.</summary>
public class Skidmarks : Component
{
    public const float FadeAfter = 8f, FadeTime = 12f;
    /// <summary>Seconds between rebuilds while marks fade: slow enough to cost nothing, quick enough to look smooth.</summary>
    public const float FadeStep = 0.25f;

    /// <summary>One mark of a strip: its centre, its two edges and the sequence number of the mark before it.</summary>
    [Serializable]
    public class MarkSection
    {
        public Vector3 pos;
        public Vector3 normal;
        /// <summary>The strip's sideways unit vector, w = 1.</summary>
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public Color color = Color.Black;
        public float width = 0.5f;
        /// <summary>Sequence number of the previous mark of the same strip; -1 starts a strip.</summary>
        public int lastIndex;
        /// <summary>When it was laid, on the scene's clock.</summary>
        public float laid;
    }

    public int maxMarks = GlobalSettings.SKIDMARKS_MAX_MARKS;
    public float markWidth = GlobalSettings.SKIDMARKS_MARK_WIDTH;
    public float groundOffset = GlobalSettings.SKIDMARKS_GROUND_OFFSET;
    public float minDistance = GlobalSettings.SKIDMARKS_MIN_DISTANCE;
    public int indexShift;
    public int numMarks;

    public Vector2 uvs1 = new(0f, 0f);
    public Vector2 uvs2 = new(1f, 0f);
    public Vector2 uvs3 = new(0f, 1f);
    public Vector2 uvs4 = new(1f, 1f);

    public MarkSection[] skidmarks = [];
    public bool updated;
    public Mesh? mesh;

    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector4[] tangents = [];
    public Color[] colors = [];
    public Vector2[] uvs = [];
    public int[] triangles = [];

    private MeshRenderer? _renderer;
    /// <summary>When the newest mark was laid, and when the fading marks are next redrawn.</summary>
    private float _newest = float.NegativeInfinity, _nextFade;

    public override void Awake()
    {
        maxMarks = GlobalSettings.SKIDMARKS_MAX_MARKS;
        groundOffset = GlobalSettings.SKIDMARKS_GROUND_OFFSET;
        minDistance = GlobalSettings.SKIDMARKS_MIN_DISTANCE;
        skidmarks = new MarkSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new MarkSection();
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        _renderer.Mesh ??= new Mesh { Name = "Skidmarks", IsDynamic = true };
    }

    /// <summary>Adds one mark and returns its sequence number. Pass -1 to start a strip, otherwise the number
    /// returned for the strip's previous mark.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, Color color, float width, int lastIndex)
    {
        // A predecessor that the ring has already overwritten (or one that never was) cannot be joined:
        // the strip starts afresh instead of bending an unrelated strip's start.
        if (lastIndex != -1 && (lastIndex <= numMarks - maxMarks || lastIndex >= numMarks || lastIndex < 0))
            lastIndex = -1;

        var cur = skidmarks[numMarks % maxMarks];
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.color = color;
        cur.lastIndex = lastIndex;
        cur.width = width;
        cur.laid = _newest = Time.TimeSinceLevelLoad;

        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var x = MathX.Normalize(Vector3.Cross(cur.pos - last.pos, normal));
            var half = x * (cur.width * 0.5f);
            cur.posl = cur.pos + half;
            cur.posr = cur.pos - half;
            cur.tangent = new Vector4(x, 1f);
            if (last.lastIndex == -1)
            {
                // the strip's first segment has no length
                last.tangent = cur.tangent;
                last.posl = cur.pos + half;
                last.posr = cur.pos - half;
            }
        }

        updated = true;
        return numMarks++;
    }

    public override void LateUpdate()
    {
        float now = Time.TimeSinceLevelLoad;
        bool fading = now < _newest + FadeAfter + FadeTime + FadeStep && now >= _nextFade;
        if (!updated && !fading) return;
        updated = false;
        _nextFade = now + FadeStep;
        UpdateSkidmarksMesh();
    }

    /// <summary>How much of its colour a mark laid at <paramref name="laid"/> still shows at <paramref name="now"/>.</summary>
    public static float Fade(float laid, float now) => Math.Clamp(1f - (now - laid - FadeAfter) / FadeTime, 0f, 1f);

    /// <summary>Rebuilds the whole strip mesh from the ring.</summary>
    public void UpdateSkidmarksMesh()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        mesh = _renderer?.Mesh;
        if (mesh == null) return;

        int live = Math.Min(numMarks, maxMarks);
        float now = Time.TimeSinceLevelLoad;
        int n = 0;
        for (int i = 0; i < live; i++)
            if (MakesSegment(skidmarks[i], now)) n++;

        // once the ring is full the count holds still, and so do the arrays
        if (vertices.Length != n * 4)
        {
            vertices = new Vector3[n * 4];
            normals = new Vector3[n * 4];
            tangents = new Vector4[n * 4];
            colors = new Color[n * 4];
            uvs = new Vector2[n * 4];
            triangles = new int[n * 6];
        }

        int s = 0;
        for (int i = 0; i < live; i++)
        {
            var cur = skidmarks[i];
            if (!MakesSegment(cur, now)) continue;
            var last = skidmarks[cur.lastIndex % maxMarks];
            int v = s * 4;
            vertices[v] = last.posl; vertices[v + 1] = last.posr; vertices[v + 2] = cur.posl; vertices[v + 3] = cur.posr;
            normals[v] = last.normal; normals[v + 1] = last.normal; normals[v + 2] = cur.normal; normals[v + 3] = cur.normal;
            tangents[v] = last.tangent; tangents[v + 1] = last.tangent; tangents[v + 2] = cur.tangent; tangents[v + 3] = cur.tangent;
            Color lastColor = Faded(last, now), curColor = Faded(cur, now);
            colors[v] = lastColor; colors[v + 1] = lastColor; colors[v + 2] = curColor; colors[v + 3] = curColor;
            uvs[v] = uvs1; uvs[v + 1] = uvs2; uvs[v + 2] = uvs3; uvs[v + 3] = uvs4;
            int t = s * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
            s++;
        }

        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Triangles = triangles;
        mesh.Colors = colors;
        mesh.UV = uvs;
        mesh.MarkChanged();
    }

    /// <summary>A section draws a segment back to its predecessor while that predecessor is still in the ring and the
    /// section has not faded away.</summary>
    private bool MakesSegment(MarkSection cur, float now)
        => cur.lastIndex != -1 && cur.lastIndex > numMarks - maxMarks && Fade(cur.laid, now) > 0f;

    private static Color Faded(MarkSection mark, float now) => mark.color with { A = mark.color.A * Fade(mark.laid, now) };
}

using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

/// <summary>Rolls a water mesh: every frame each vertex rises and falls from its resting place by
/// sin(T × <see cref="speed"/> + x + y + z) × <see cref="scale"/>, T being the game time. The water gets its own copy of
/// the mesh at start, and one vertex buffer is reused frame after frame. Water no camera saw last frame is left as it
/// stands (a headless race never draws any): it picks up the time's waves the frame it comes into view.</summary>
public class Waves : Component
{
    /// <summary>Height of the waves, in local units.</summary>
    public float scale = 0.1f;
    /// <summary>Radians of phase per second.</summary>
    public float speed = 1f;
    public float noiseStrength = 1f;
    public float noiseWalk = 1f;
    public Vector3[] _vertices = [];
    public int _vertexCount;
    public Mesh? _mesh;

    private Vector3[] _rolled = [];
    private MeshRenderer? _renderer;

    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh is not { } shared) return;
        _mesh = new Mesh
        {
            Name = shared.Name,
            Vertices = (Vector3[])shared.Vertices.Clone(),
            Normals = (Vector3[])shared.Normals.Clone(),
            Colors = (Color[])shared.Colors.Clone(),
            UV = (Vector2[])shared.UV.Clone(),
            Triangles = shared.Triangles,
            IsDynamic = true,
        };
        renderer.Mesh = _mesh;
        _renderer = renderer;
        _vertices = (Vector3[])shared.Vertices.Clone();
        _vertexCount = _vertices.Length;
        _rolled = new Vector3[_vertexCount];
    }

    public override void Update()
    {
        if (_mesh == null || _renderer is not { IsVisible: true }) return;
        float t = Time.GameTime * speed;
        for (int i = 0; i < _vertexCount; i++)
        {
            var v = _vertices[i];
            _rolled[i] = v with { Y = v.Y + MathF.Sin(t + v.X + v.Y + v.Z) * scale };
        }
        _mesh.Vertices = _rolled;
        _mesh.RecalculateNormals();
    }
}

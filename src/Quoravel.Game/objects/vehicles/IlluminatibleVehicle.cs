using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The flash and bounce of a vehicle that has just been bought: it glows white and fades back over
/// 1/0.75 s while its scale springs up and swings back toward 1, then the component removes itself.</summary>
public class IlluminatibleVehicle : Component
{
    public Material[] _materials = [];
    public Color _emissionColor = Color.White;
    public float _emissionLerp;
    public float _animationTime;
    public float elasticity = 0.8f;
    public float strength = 0.095f;
    public float desireScale = 1f;
    /// <summary>The scale spring's velocity; its first push.</summary>
    public float py = 0.2f;

    public override void Awake()
    {
        _materials = GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material).ToArray();
        Console.trace("IlluminatibleVehicle: " + _materials.Length + " materials");
    }

    public override void Start()
    {
        Console.trace("IlluminatibleVehicle: flashing " + _materials.Length + " materials");
        foreach (var m in _materials) m.SetColor("_EmissionColor", Color.White);
        _emissionLerp = 0f;
        _animationTime = 0f;
    }

    public override void Update()
    {
        _emissionLerp = MathX.Clamp01(_emissionLerp + Time.DeltaTime * 0.75f);
        _emissionColor = Color.Lerp(Color.White, Color.Black, _emissionLerp);
        foreach (var m in _materials) m.SetColor("_EmissionColor", _emissionColor);

        py = py * elasticity + (desireScale - Transform.LocalScale.Y) * strength;
        Transform.LocalScale += new System.Numerics.Vector3(py);

        if (_emissionColor == Color.Black) Destroy(this);
    }
}

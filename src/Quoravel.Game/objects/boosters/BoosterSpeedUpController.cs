using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The nitro pad: a car driving over it starts a nitro burst. Its three arrows run a wave: after half a
/// second they go dark one after another while the others light up again, and the cycle starts over.</summary>
public class BoosterSpeedUpController : BoosterController
{
    public const int ArrowCount = 3;
    /// <summary>Seconds of the wave's pause before the first arrow goes dark.</summary>
    public const float WaveDelay = 0.5f;
    public const float DarkenSpeed = 5f;
    public const float LightenSpeed = 1.5f;
    public const string CoolDownKey = "SpeedUpBooster";

    public Material?[] _arrowMaterials = [];
    public int _arrowIndex;
    public float _arrowWaveDelay;

    public override void Awake()
    {
        base.Awake();
        _arrowMaterials = new Material?[ArrowCount];
        for (int n = 1; n <= ArrowCount; n++)
            _arrowMaterials[n - 1] = Transform.Find("Arrow_" + n)?.Entity.GetComponent<MeshRenderer>()?.Material;
        _arrowIndex = 0;
        _arrowWaveDelay = 0f;
    }

    public override void Update()
    {
        base.Update();
        if (!IsShapeVisible) return;
        float dt = Time.DeltaTime;
        _arrowWaveDelay += dt;
        for (int i = 0; i < _arrowMaterials.Length; i++)
        {
            var m = _arrowMaterials[i];
            if (i == _arrowIndex && _arrowWaveDelay > WaveDelay)
            {
                float blend = m == null ? 0f : MathX.Clamp01(m.Blend - DarkenSpeed * dt);
                if (m != null) m.Blend = blend;
                if (blend > 0f) continue;
                if (++_arrowIndex >= _arrowMaterials.Length)
                {
                    _arrowIndex = 0;
                    _arrowWaveDelay = 0f;
                }
                return;
            }
            if (m != null) m.Blend = MathX.Clamp01(m.Blend + LightenSpeed * dt);
        }
    }

    /// <summary>A car driving over the pad starts a nitro burst, at most once a second.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (CarAllowed(other, CoolDownKey) is not { } car) return;
        car.NitroStart();
        illuminate();
    }
}

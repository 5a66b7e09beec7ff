using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;

/// <summary>The race's chase camera rig. It looks at the player's car from a fixed oblique angle, pulls back and
/// widens its view as the car gets faster, leads the car in its direction of travel and eases after it every
/// physics step. Cameras listed in <see cref="cameras"/> zoom along with it.</summary>
public class CameraControl : Component, IChaseCamera
{
    /// <summary>Layers the chase camera draws: 8 to 13, where roads, scenery and cars' pieces live, and the
    /// default layer 0, where our car bodies are drawn (their colliders, also on 0, draw nothing).</summary>
    public const int CullingMask = 0x3F00 | 1;
    public const float StartFov = 24.5f;
    public const float LookAheadMinSpeed = 100f;

    private static readonly InstanceSlot<CameraControl> Slot = new();

    /// <summary>The rig registered last, while it lives; none once it is destroyed.</summary>
    public static CameraControl? instance
    {
        get => Slot.Current;
        set => Slot.Replace(value);
    }

    public Transform? target;
    /// <summary>A car to follow from the start (layout).</summary>
    public Car? targetCar;
    public float size = 10f;
    /// <summary>Current distance from the target along the view axis.</summary>
    public float distance = 70f;
    public bool isOrthoGraphic;
    public float _curOrthographicSize;
    public float _curFov;
    public float _wantedOrthographicSize;
    public float _wantedFov;
    public float _wantedDistance;
    public Camera? mainCamera;
    /// <summary>The fixed view angles in degrees; y is the yaw the steering wheel works in.</summary>
    public Vector3 angles = new(35f, 45f, 0f);
    /// <summary>Look-ahead wanted in this step.</summary>
    public Vector3 dirAdd;
    /// <summary>Look-ahead in use (eased toward <see cref="dirAdd"/>).</summary>
    public Vector3 wDirAdd;
    /// <summary>The target's flat movement over the last step, reversed.</summary>
    public Vector3 dir;
    public float _targetMaxSpeed;
    /// <summary>Further cameras that copy the zoom (not the position).</summary>
    public List<Camera> cameras = [];
    public Vector3 _lastTargetPosition;
    public bool followed = true;

    private Car? _car;

    public override void Awake()
    {
        instance = this;
        // the player's car carries the listener
        if (GetComponent<AudioListener>() is { } ears) Destroy(ears);
    }

    public override void Start()
    {
        mainCamera = GetComponent<Camera>();
        if (mainCamera != null)
        {
            mainCamera.CullingMask = CullingMask;
            mainCamera.Orthographic = isOrthoGraphic;
            mainCamera.FieldOfView = StartFov;
        }
        if (targetCar != null) SetTargetCar(targetCar);
    }

    public override void OnDestroy()
    {
        Slot.Forget(this);
    }

    public void SetTargetCar(Car car)
    {
        followed = true;
        _car = car;
        target = car.Transform;
        var rotation = MathX.FromEuler(angles);
        Transform.Rotation = rotation;
        distance = GlobalSettings.CAMERA_MIN_DISTANCE;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        _lastTargetPosition = target.Position;
        _targetMaxSpeed = GlobalSettings.UPGRADE_MAX_SPEED;
        _curOrthographicSize = GlobalSettings.CAMERA_MIN_ORTHOGRAPHICSIZE;
        _curFov = GlobalSettings.CAMERA_MIN_FOV;
    }

    public override void FixedUpdate()
    {
        if (target == null || !followed || !Alive(target.Entity)) return;
        float dt = Time.DeltaTime;
        float s = Alive(_car) ? _car.GetSpeed() : 0f;
        var position = target.Position;
        dir = (_lastTargetPosition - position) with { Y = 0f };

        // reversing gives a fraction above 1: it counts as standing
        float f = _targetMaxSpeed > 0f ? Math.Clamp((_targetMaxSpeed - s) / _targetMaxSpeed, 0f, 1f) : 1f;
        _wantedOrthographicSize = MathX.Lerp(GlobalSettings.CAMERA_MAX_ORTHOGRAPHICSIZE, GlobalSettings.CAMERA_MIN_ORTHOGRAPHICSIZE, f);
        _wantedFov = MathX.Lerp(GlobalSettings.CAMERA_MAX_FOV, GlobalSettings.CAMERA_MIN_FOV, f);
        _wantedDistance = MathX.Lerp(GlobalSettings.CAMERA_MAX_DISTANCE, GlobalSettings.CAMERA_MIN_DISTANCE, f);

        // dead bands: small changes of speed leave the zoom alone
        if (MathF.Abs(_curOrthographicSize - _wantedOrthographicSize) > 2.5f)
        {
            _curOrthographicSize = MathX.Lerp(_curOrthographicSize, _wantedOrthographicSize, 2f * dt);
            distance = MathX.Lerp(distance, _wantedDistance, 2f * dt);
        }
        if (MathF.Abs(_curFov - _wantedFov) > 0.5f)
        {
            _curFov = MathX.Lerp(_curFov, _wantedFov, 2f * dt);
            distance = MathX.Lerp(distance, _wantedDistance, 2f * dt);
        }
        ApplyZoom(mainCamera);

        var rotation = MathX.FromEuler(angles);
        Transform.Rotation = rotation;

        if (s > LookAheadMinSpeed)
        {
            var ahead = -MathX.Normalize(dir);   // zero for a car that did not move
            dirAdd = ahead * GlobalSettings.CAMERA_MOVE_OFFSET_POWER + (ahead - ahead * GlobalSettings.CAMERA_MOVE_OFFSET_POWER) * f;
        }
        else dirAdd = Vector3.Zero;
        wDirAdd = MathX.Lerp(wDirAdd, dirAdd, 4f * dt);

        var wanted = position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + wDirAdd;
        Transform.Position = MathX.Finite(MathX.Lerp(Transform.Position, wanted, 6f * Time.FixedDeltaTime));
        _lastTargetPosition = position;
        foreach (var cam in cameras) ApplyZoom(cam);
    }

    /// <summary>Gives a camera the main camera's zoom and pose (the race-win picture).</summary>
    public void UpdatePaparazzoCamera(Camera camera)
    {
        if (!Alive(camera) || !Alive(mainCamera)) return;
        camera.OrthographicSize = mainCamera.OrthographicSize;
        camera.FieldOfView = mainCamera.FieldOfView;
        camera.Transform.Position = mainCamera.Transform.Position;
        camera.Transform.Rotation = mainCamera.Transform.Rotation;
    }

    /// <summary>Stops following and takes over another camera's pose, view and projection, for the main camera and
    /// every listed one.</summary>
    public void SetIntroCamera(Camera camera)
    {
        if (!Alive(camera)) return;
        followed = false;
        foreach (var cam in cameras.Prepend(mainCamera))
        {
            if (!Alive(cam)) continue;
            cam.Transform.Position = camera.Transform.Position;
            cam.Transform.Rotation = camera.Transform.Rotation;
            cam.FieldOfView = camera.FieldOfView;
            cam.Orthographic = camera.Orthographic;
            cam.OrthographicSize = camera.OrthographicSize;
        }
    }

    private void ApplyZoom(Camera? cam)
    {
        if (!Alive(cam)) return;
        cam.OrthographicSize = _curOrthographicSize;
        cam.FieldOfView = _curFov;
    }
}

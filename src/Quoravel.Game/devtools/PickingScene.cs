using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Animation;
using Quoravel.Engine.Input;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;
using Timer = tovrin.Timer;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene of pointer picking: five objects on a ground, picked by the main camera's ray under the
/// mouse. A click lights the object up and bounces it (its animator, found through its proxy); a press shows it
/// pressed. The grey crate takes no pointer events, so a press on it, like one on the bare ground, is heard by the
/// controller itself. Until the mouse is first pressed, a demonstration pointer clicks the objects in turn.</summary>
public static class PickingScene
{
    public const string Name = "PickingDemo";

    public static void Build(Scene scene)
    {
        DemoStage.Camera(new Vector3(0f, 6.5f, -11f), new Vector3(0f, 1f, 0f), fieldOfView: 50f);
        DemoStage.Ground(60f, new Color(0.4f, 0.58f, 0.36f));

        var director = new Entity("Picking").AddComponent<PickingDirector>();
        director.Pickables.Add(Pickable("Crate", Box(1.6f, 1.6f, 1.6f), new Color(0.8f, 0.5f, 0.25f), new Vector3(-6f, 0.8f, 0f), box: new Vector3(1.6f)));
        director.Pickables.Add(Pickable("Ball", new MeshBuilder().AddSphere(Vector3.Zero, new Vector3(0.9f), 2, Color.White).Build("Ball"),
            new Color(0.85f, 0.25f, 0.3f), new Vector3(-3f, 0.9f, 0f), sphere: 0.9f));
        director.Pickables.Add(Pickable("Barrel", new MeshBuilder().AddCylinder(new Vector3(0f, -0.8f, 0f), 0.7f, 1.6f, 16, Color.White).Build("Barrel"),
            new Color(0.25f, 0.55f, 0.85f), new Vector3(0f, 0.8f, 0f), box: new Vector3(1.4f, 1.6f, 1.4f)));
        director.Pickables.Add(Pickable("Tower", Box(1f, 3f, 1f), new Color(0.55f, 0.4f, 0.8f), new Vector3(3f, 1.5f, 0f), box: new Vector3(1f, 3f, 1f)));
        var locked = Pickable("Locked crate", Box(1.6f, 1.6f, 1.6f), new Color(0.55f, 0.55f, 0.55f), new Vector3(6f, 0.8f, 0f), box: new Vector3(1.6f));
        locked.mouseEnabled = false;
        director.Pickables.Add(locked);

        director.Controller = new Entity("MouseInput").AddComponent<MouseInputController>();
        new Entity("Timers").AddComponent<TimerSingleton>();
        new Entity("DemoPointer").AddComponent<DemoPointer>().Director = director;

        // the controllers stay silent while the fade overlay is shown; the scene uncovers itself as every scene does
        var overlay = new Entity("ScreenOverlay");
        overlay.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.05f);
        overlay.AddComponent<ScreenOverlay>();
        director.UncoverAtStart = true;
    }

    private static Mesh Box(float x, float y, float z) => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(x, y, z), Color.White).Build("Box");

    private static ComponentProxy Pickable(string name, Mesh mesh, Color color, Vector3 at, Vector3? box = null, float sphere = 0f)
    {
        var renderer = DemoStage.Solid(name, mesh, color, at);
        var e = renderer.Entity;
        if (box is { } size) e.AddComponent<BoxCollider>().Size = size;
        else e.AddComponent<SphereCollider>().Radius = sphere;
        var animator = e.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(PickingDirector.Bounce, 0.45f, (o, t) => o.Transform.LocalScale = Vector3.One * (1f + 0.22f * MathF.Sin(MathF.PI * t))));
        return e.AddComponent<ComponentProxy>();
    }
}

/// <summary>Listens to the pickable objects and the controller, paints the picked one, and names what happens.</summary>
internal sealed class PickingDirector : Component
{
    public const string Bounce = "bounce";
    private const int LogLines = 6;

    private static readonly Color PickedColour = new(1f, 0.9f, 0.25f);

    public List<ComponentProxy> Pickables { get; } = [];
    public MouseInputController? Controller { get; set; }
    public bool UncoverAtStart { get; set; }

    private readonly Dictionary<ComponentProxy, Color> _colours = [];
    private readonly List<string> _log = [];
    private ComponentProxy? _picked;

    /// <summary>The last pointer events, oldest first.</summary>
    public IReadOnlyList<string> Events => _log;

    /// <summary>The object of the last click.</summary>
    public ComponentProxy? Picked => _picked;
    private ComponentProxy? _pressed;
    private TweenLite? _glow;
    private float _glowLevel;

    public override void Start()
    {
        foreach (ComponentProxy p in Pickables)
        {
            _colours[p] = p.GetComponent<MeshRenderer>()!.Material.Color;
            p.addEventListener(MouseEvent.MOUSE_DOWN, onMouseDown);
            p.addEventListener(MouseEvent.MOUSE_UP, onMouseUp);
            p.addEventListener(MouseEvent.CLICK, onClick);
        }
        Controller?.addEventListener(MouseEvent.MOUSE_DOWN, onControllerMouseDown);
        if (UncoverAtStart) ScreenOverlay.instance.fadeOut(0.35f, 0.1f, false);
    }

    private void onMouseDown(CustomEvent e)
    {
        _pressed = (ComponentProxy)e.target!;
        Note($"mouseDown on {_pressed.Name}");
    }

    private void onMouseUp(CustomEvent e)
    {
        Note($"mouseUp on {((ComponentProxy)e.target!).Name}");
        _pressed = null;
    }

    private void onClick(CustomEvent e)
    {
        _picked = (ComponentProxy)e.target!;
        Note($"click on {_picked.Name}");
        _picked.getAnimator()?.Play(Bounce);
        // the glow flares and settles to a steady light
        _glow = new TweenLite(1f, 0.45f, 0.8f, v => _glowLevel = (float)v);
    }

    private void onControllerMouseDown(CustomEvent e) => Note("mouseDown on the controller (nothing pickable there)");

    private void Note(string line)
    {
        _log.Add(line);
        if (_log.Count > LogLines) _log.RemoveAt(0);
    }

    public override void Update()
    {
        _glow?.update(Time.DeltaTime);
        foreach (ComponentProxy p in Pickables)
        {
            Material m = p.GetComponent<MeshRenderer>()!.Material;
            Color normal = _colours[p];
            if (p == _picked)
            {
                m.Color = Color.Lerp(normal, PickedColour, 0.35f + 0.65f * _glowLevel);
                m.EmissionColor = PickedColour * (0.45f * _glowLevel);
            }
            else
            {
                m.Color = p == _pressed ? (normal * 0.6f) with { A = 1f } : normal;
                m.EmissionColor = Color.Black;
            }
        }
        DrawLabels();
    }

    private void DrawLabels()
    {
        ScreenLabel.Centred(Screen.Width * 0.5f, 14f, "Pointer picking: click an object", 22f, Color.White);
        if (Camera.Main is { } cam)
            foreach (ComponentProxy p in Pickables)
            {
                var s = cam.WorldToScreenPoint(p.position + Vector3.UnitY * (p.GetComponent<Collider>()!.Bounds.Extents.Y + 0.5f));
                if (s.Z <= 0f) continue;
                string text = p.mouseEnabled ? p.Name : p.Name + " (not pickable)";
                ScreenLabel.Centred(s.X, Screen.Height - s.Y - 30f, text, 16f, p == _picked ? PickedColour : Color.White);
            }
        float y = Screen.Height - 36f - 22f * LogLines;
        Draw2D.Rect(12f, y - 8f, 470f, 22f * LogLines + 16f, new Color(0.05f, 0.06f, 0.09f, 0.72f));
        for (int i = 0; i < _log.Count; i++)
            Draw2D.Text(22f, y + 22f * i, _log[i], 16f, i == _log.Count - 1 ? Color.White : new Color(0.75f, 0.78f, 0.82f));
        if (_log.Count == 0) Draw2D.Text(22f, y, "pointer events appear here", 16f, new Color(0.75f, 0.78f, 0.82f));
    }
}

/// <summary>Clicks the objects in turn through the real input path until the mouse is first pressed, so the scene shows
/// itself unattended. It runs before the controller, and puts a press, then a release, into the frame's input.</summary>
[ExecutionOrder(-1000)]
internal sealed class DemoPointer : Component
{
    public PickingDirector? Director { get; set; }

    private readonly Timer _every = new(1200, 0);
    private int _next;
    private int _phase;
    private Vector2 _at;
    private bool _taken;

    public override void Start()
    {
        _every.addEventListener(TimerEvent.TIMER, onTimer);
        _every.start();
    }

    private void onTimer(CustomEvent e)
    {
        if (Director == null || _phase != 0 || Camera.Main is not { } cam) return;
        // every object in turn, then a spot of bare ground
        int count = Director.Pickables.Count;
        Vector3 target = _next % (count + 1) < count ? Director.Pickables[_next % (count + 1)].position : new Vector3(-1.5f, 0f, 4f);
        _next++;
        var s = cam.WorldToScreenPoint(target);
        _at = new Vector2(s.X, s.Y);
        _phase = 1;
    }

    public override void Update()
    {
        if (_taken) return;
        if (_phase == 0 && Input.GetMouseButtonDown(MouseButton.LeftButton))
        {
            _taken = true;                        // someone is at the mouse: leave it to them
            _every.stop();
            return;
        }
        switch (_phase)
        {
            case 1:
                Input.SetMouse(_at, true, false, false, 0f);
                _phase = 2;
                break;
            case 2:
                // a window has already let the button go this frame; without one the press is still held
                if (Input.GetMouseButton(MouseButton.LeftButton)) Input.BeginFrame();
                Input.SetMouse(_at, false, false, false, 0f);
                _phase = 3;
                break;
            case 3:
                if (Input.GetMouseButtonUp(MouseButton.LeftButton)) Input.BeginFrame();
                _phase = 0;
                break;
        }
        if (_phase != 0 || _next > 0) Cursor();
    }

    /// <summary>A small white cross where the demonstration pointer clicked.</summary>
    private void Cursor()
    {
        float x = _at.X, y = Screen.Height - _at.Y;
        Draw2D.Rect(x - 9f, y - 1.5f, 18f, 3f, Color.White);
        Draw2D.Rect(x - 1.5f, y - 9f, 3f, 18f, Color.White);
        Draw2D.RectOutline(x - 10f, y - 10f, 20f, 20f, Color.Black);
    }
}

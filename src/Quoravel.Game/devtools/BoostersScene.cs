/*
 * Build assembles the scene once, in code: camera, ground, four pick-ups and a canvas of icons. It
 * hands the pick-ups to a PickupShow through that component's list, and from then on
 * PickupShow.Update drives the flashing by calling illuminate on one pick-up at a time. No car is
 * spawned, so nothing has to touch a pick-up to set it off.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Boosters;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: the booster box and the repair, nitro and brake pads on a strip of road, flashing one
/// after another as if a car had used them, with the nine booster pictures along the bottom. Run with
/// --scene Boosters.</summary>
public static class BoostersScene
{
    public const string Name = "Boosters";

    public static void Build(Scene scene)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.ClearColor = new Color(0.5f, 0.68f, 0.86f);
        cam.Transform.Position = new Vector3(0f, 8.5f, -16f);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 1.5f));

        // Grass at -0.02, road at 0 and edge lines at 0.01 keep the flat layers from flickering
        // through one another.
        var grass = new Entity("Grass");
        grass.Transform.Position = new Vector3(0f, -0.02f, 0f);
        grass.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(120f, 120f, new Color(0.36f, 0.58f, 0.3f));
        var road = new Entity("Road");
        road.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .AddQuad(new(-16f, 0f, -5f), new(-16f, 0f, 8f), new(16f, 0f, 8f), new(16f, 0f, -5f), new Color(0.3f, 0.31f, 0.33f))
            .AddQuad(new(-16f, 0.01f, 7.6f), new(-16f, 0.01f, 7.9f), new(16f, 0.01f, 7.9f), new(16f, 0.01f, 7.6f), new Color(0.9f, 0.9f, 0.85f))
            .AddQuad(new(-16f, 0.01f, -4.9f), new(-16f, 0.01f, -4.6f), new(16f, 0.01f, -4.6f), new(16f, 0.01f, -4.9f), new Color(0.9f, 0.9f, 0.85f))
            .Build("Road");

        var show = new Entity("Show").AddComponent<PickupShow>();
        string[] paths = [PickupTemplates.BoxPath, PickupTemplates.RepairPadPath, PickupTemplates.NitroPadPath, PickupTemplates.BrakePadPath];
        for (int i = 0; i < paths.Length; i++)
        {
            // Steps of 6.2 from -9.3 put the four at x = -9.3, -3.1, 3.1 and 9.3, centred on the
            // road; another path needs a new start and step.
            var pickup = EngineObject.Instantiate(Templates.Load(paths[i])!, new Vector3(-9.3f + 6.2f * i, 0f, 1.5f), Quaternion.Identity);
            show.Pickups.Add(pickup.GetComponent<BoosterController>()!);
        }

        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortingOrder = CanvasLayers.Screens;
        const float icon = 96f, gap = 22f;
        var names = ActionFactory.boosterNames;
        // Centres the row in the 1280-unit reference width: nine icons take 9 * 96 + 8 * 22 =
        // 1040, leaving 120 on each side.
        float left = (1280f - names.Count * icon - (names.Count - 1) * gap) * 0.5f;
        for (int i = 0; i < names.Count; i++)
        {
            var img = new Entity(BoosterIcons.Prefix + names[i], canvas.Transform).AddComponent<Image>();
            img.Sprite = BoosterIcons.Get(names[i]);
            img.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(left + i * (icon + gap), 24f), new Vector2(icon, icon));
        }
    }
}

/// <summary>Flashes the pick-ups one after another, as a car driving through them would.</summary>
internal sealed class PickupShow : Component
{
    public List<BoosterController> Pickups { get; } = [];
    public float Every { get; set; } = 1.2f;

    private float _timer;
    private int _next;

    public override void Update()
    {
        _timer += Time.DeltaTime;
        // The empty check also guards the modulo below against dividing by zero.
        if (_timer < Every || Pickups.Count == 0) return;
        _timer = 0f;
        // The index advances before the alive check, so a destroyed pick-up stays in the list and
        // its turn passes without a flash.
        var pickup = Pickups[_next++ % Pickups.Count];
        if (Alive(pickup)) pickup.illuminate();
    }
}

/*
 * Checks how road pieces dress themselves for the season and the terrain: which plants, shadows,
 * road surface and roadside variants are left active once a piece has been stepped. A typical test
 * has SceneryFixture build a scene controller with a decoration, adds pieces, sets their fields,
 * steps the host two frames and then reads the entity tree. Season plants must be registered
 * before the controller wakes, because the pools are looked at straight after that. The last test
 * stands apart and drives a wall label's blinking through the host's frame time.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;
using Environment = ferrowin.Environment;
using Level = ferrowin.TransitionElement.LevelType;
using Side = ferrowin.TransitionElement.SideType;

namespace Quoravel.Game.Tests.Track;

public class RoadElementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host and
    /// log, and Dispose closes that log afterwards.
    /// </summary>
    private readonly SceneryFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static Transform Flora(RoadElement e) => e.Transform.Find("Flora")!;

    /// <summary>
    /// Tells season copies from the piece's own parts by the underscore in names such as "Frost_1".
    /// Only direct children are looked at, so "RoadSide_1" and its like, which sit one level down
    /// under "RoadSideConstructor", are not counted. A new direct child with an underscore in its
    /// name would break the counts.
    /// </summary>
    private static List<Transform> SeasonCopies(RoadElement e) => e.Transform.Children.Where(c => c.Name.Contains('_')).ToList();

    [Fact]
    public void In_summer_every_plant_stays_with_its_shadow_off_and_no_copy_is_taken()
    {
        _f.Controller<Environment>("Summer");
        var piece = SceneryFixture.Piece<RoadElement>();
        _f.Step(2);

        Assert.True(Flora(piece).Entity.ActiveSelf);
        Assert.Equal(["1", "4"], Flora(piece).Children.Select(c => c.Name));
        Assert.All(Flora(piece).Children, p => Assert.False(p.Find("Shadow")!.Entity.ActiveSelf));
        Assert.Empty(SeasonCopies(piece));
        Assert.Empty(ObjectPool.instance.pool);
    }

    [Fact]
    public void Outside_summer_each_plant_becomes_a_pooled_copy_of_the_season_plant_at_its_place()
    {
        // All five kinds are registered although the piece holds only plants 1 and 4, so that the
        // untouched pool of kind 2 can be compared with the used pool of kind 1 below.
        SceneryFixture.RegisterPlants("Frost", 1, 2, 3, 4, 5);
        _f.Controller<Environment>("Frost");
        var piece = SceneryFixture.Piece<RoadElement>();
        _f.Step(2);

        Assert.False(Flora(piece).Entity.ActiveSelf);
        var copies = SeasonCopies(piece);
        Assert.Equal(["Frost_1", "Frost_4"], copies.Select(c => c.Name));
        // Positions are local to the piece. The fixture puts the plants at these offsets under
        // "Flora", which itself has no offset, so the numbers carry over unchanged although the
        // piece stands at (100, 0, 50).
        Assert.Equal(new Vector3(3f, 0f, 1f), copies[0].LocalPosition);
        Assert.Equal(new Vector3(-2f, 0f, 5f), copies[1].LocalPosition);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), copies[0].LocalRotation);   // the template's
        Assert.All(copies, c => Assert.True(c.Entity.ActiveInHierarchy));
        Assert.All(copies, c => Assert.False(c.Find("Shadow")!.Entity.ActiveSelf));
        // Works out as PoolSize entries left for "Frost_1" and PoolSize + 1 for "Frost_2": the
        // difference of one is the single copy this piece took.
        Assert.Equal(Environment.PoolSize - 1, ObjectPool.instance.pool["Frost_1"].Count - 1);
        Assert.Equal(Environment.PoolSize, ObjectPool.instance.pool["Frost_2"].Count - 1);
    }

    /// <summary>
    /// The fixture builds the surface with shadows and collider off and the plants on. The bridge
    /// row must therefore flip all three values, while the undefined row must leave them as built.
    /// </summary>
    [Theory]
    [InlineData(Level.Terrain, true, false, false)]
    [InlineData(Level.Bridge, false, true, true)]
    [InlineData(Level.Undefinded, true, false, false)]   // as the scene set them
    public void A_transition_piece_on_the_ground_or_on_a_bridge_sets_its_plants_and_road_surface(Level level, bool flora, bool shadows, bool solid)
    {
        _f.Controller<Environment>("Summer");
        var piece = SceneryFixture.Piece<TransitionElement>();
        piece.level = level;
        _f.Step(2);

        Assert.Equal(flora, Flora(piece).Entity.ActiveSelf);
        var surface = piece.Transform.Find("RoadSurface")!.Entity;
        Assert.Equal(shadows, surface.GetComponent<MeshRenderer>()!.CastShadows);
        Assert.Equal(solid, surface.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void An_undefined_piece_still_swaps_its_plants_for_the_season()
    {
        SceneryFixture.RegisterPlants("Frost", 1, 2, 3, 4, 5);
        _f.Controller<Environment>("Frost");
        var piece = SceneryFixture.Piece<TransitionElement>();
        // The level is left as the component was created with, so the collider below must still be
        // off, as the fixture built it, while both plants are swapped.
        _f.Step(2);
        Assert.Equal(2, SeasonCopies(piece).Count);
        Assert.False(piece.Transform.Find("RoadSurface")!.Entity.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Pieces_on_a_bridge_get_no_season_plants_floating_on_the_deck()
    {
        SceneryFixture.RegisterPlants("Frost", 1, 2, 3, 4, 5);
        _f.Controller<Environment>("Frost");
        var transition = SceneryFixture.Piece<TransitionElement>("Bridge");
        transition.level = Level.Bridge;
        var banking = SceneryFixture.Piece<BankingElement>("Banked");
        banking.level = Level.Bridge;
        // The control case: the same element type on terrain does get its two copies, so the empty
        // result for the bridge pieces comes from their level and not from the type or a missing
        // pool.
        var ground = SceneryFixture.Piece<BankingElement>("BankedOnGround");
        ground.level = Level.Terrain;
        _f.Step(2);

        foreach (RoadElement piece in new RoadElement[] { transition, banking })
        {
            Assert.False(Flora(piece).Entity.ActiveSelf);
            Assert.Empty(SeasonCopies(piece));
        }
        Assert.Equal(2, SeasonCopies(ground).Count);
        Assert.False(Flora(ground).Entity.ActiveSelf);
        // The banking piece keeps the false set by the fixture, whereas a transition piece on a
        // bridge has its shadows turned on.
        Assert.True(banking.Transform.Find("RoadSurface")!.Entity.GetComponent<MeshRenderer>()!.CastShadows is false);   // untouched
    }

    [Fact]
    public void A_missing_season_pool_is_reported_once_and_its_plants_left_out()
    {
        // Kind 4 is left out on purpose: each piece carries plants 1 and 4, so one of its two
        // plants has a pool and the other has none.
        SceneryFixture.RegisterPlants("Patchy", 1, 2, 3);
        _f.Controller<Environment>("Patchy");
        Assert.False(ObjectPool.hasInstance("Patchy_4"));
        var first = SceneryFixture.Piece<RoadElement>("First");
        // Two pieces ask for the same missing pool, which is what lets the single log line below
        // prove that the report is not repeated for each piece.
        var second = SceneryFixture.Piece<RoadElement>("Second");
        _f.Step(2);

        foreach (var piece in new[] { first, second })
        {
            Assert.Equal(["Patchy_1"], SeasonCopies(piece).Select(c => c.Name));
            Assert.False(Flora(piece).Entity.ActiveSelf);
        }
        Assert.Single(_f.Log.Lines, l => l.Text.Contains("'Patchy_4'", StringComparison.Ordinal));
        Assert.DoesNotContain(_f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Cannot find prefab", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_scene_controller_or_environment_the_summer_plants_stay()
    {
        var lonely = SceneryFixture.Piece<RoadElement>("NoController");
        _f.Step(2);
        Assert.True(Flora(lonely).Entity.ActiveSelf);
        // The shadow staying on separates this case from summer, where the plants also stay but
        // their shadows are switched off: without a controller the piece is left entirely as it
        // was built.
        Assert.True(Flora(lonely).Children[0].Find("Shadow")!.Entity.ActiveSelf);

        _f.Controller<Environment>("Frost");
        // The environment is removed after the controller has woken but before the piece is added,
        // so the piece meets a controller with nothing to read a decoration from.
        _f.Level!.environment = null;
        var bare = SceneryFixture.Piece<RoadElement>("NoEnvironment");
        _f.Step(2);
        Assert.True(Flora(bare).Entity.ActiveSelf);
    }

    /// <summary>
    /// Each row pairs a case with the roadside children expected to be hidden; the others must stay
    /// active, so an empty list means nothing is hidden. The text is also the key of the switch in
    /// the test, so change it in both places: an unmatched text falls through to the last arm, a
    /// flat side under a bridge.
    /// </summary>
    public static TheoryData<string, string[]> Roadsides => new()
    {
        { "fork: first side a sharp hill", ["RoadSide_1", "RoadSideHill_1", "RoadSideSharp_1"] },
        { "fork: first flat corner, second sharp hill, middle flat", ["RoadSideHill_1", "RoadSideSharp_1", "RoadSideHillSharp_1", "RoadSide_2", "RoadSideHill_2", "RoadSideSharp_2", "RoadSideHill_3"] },
        { "fork: all undefined", [] },
        { "old fork: flat, hill, hill", ["RoadSideHill_1", "RoadSide_2", "RoadSide_3"] },
        { "intersection: flat, hill, flat, hill", ["RoadSideHill_1", "RoadSide_2", "RoadSideHill_3", "RoadSide_4"] },
        { "under a bridge: hill", ["RoadSide"] },
        { "under a bridge: flat", ["RoadSideHill"] },
    };

    [Theory]
    [MemberData(nameof(Roadsides))]
    public void Forks_intersections_and_pieces_under_bridges_show_the_roadside_of_each_side(string piece, string[] hidden)
    {
        _f.Controller<Environment>("Summer");
        // One variant per defined side survives. In the second fork case a flat first corner keeps
        // "RoadSide_1", a second hill that is no corner keeps "RoadSideHillSharp_2", and the flat
        // middle, numbered 3, keeps "RoadSide_3". An undefined side hides nothing, whatever its
        // corner flag says.
        TransitionElement element = piece switch
        {
            "fork: first side a sharp hill" => Fork(Side.Hill, false, Side.Undefinded, true, Side.Undefinded),
            "fork: first flat corner, second sharp hill, middle flat" => Fork(Side.Flat, true, Side.Hill, false, Side.Flat),
            "fork: all undefined" => Fork(Side.Undefinded, false, Side.Undefinded, false, Side.Undefinded),
            "old fork: flat, hill, hill" => Configure(SceneryFixture.Piece<ForkDeprecatedElement>(), e => (e.firstSide, e.secondSide, e.side) = (Side.Flat, Side.Hill, Side.Hill)),
            "intersection: flat, hill, flat, hill" => Configure(SceneryFixture.Piece<IntersectionElement>(),
                e => (e.firstSide, e.secondSide, e.thirdSide, e.fourthSide) = (Side.Flat, Side.Hill, Side.Flat, Side.Hill)),
            "under a bridge: hill" => Configure(SceneryFixture.Piece<UnderBridgeElement>(), e => e.side = Side.Hill),
            _ => Configure(SceneryFixture.Piece<UnderBridgeElement>(), e => e.side = Side.Flat),
        };
        _f.Step(2);
        var constructor = element.Transform.Find("RoadSideConstructor")!;
        // Both lists are sorted, so the order of the children does not matter.
        Assert.Equal(hidden.Order(), constructor.Children.Where(c => !c.Entity.ActiveSelf).Select(c => c.Name).Order());
    }

    private static ForkElement Fork(Side first, bool firstCorner, Side second, bool secondCorner, Side middle)
        => Configure(SceneryFixture.Piece<ForkElement>(), e => (e.firstSide, e.isFirstCorner, e.secondSide, e.isSecondCorner, e.side) = (first, firstCorner, second, secondCorner, middle));

    /// <summary>
    /// Sets the fields once the component is on the piece but before the first step, and hands the
    /// element back so that the call fits in a switch arm.
    /// </summary>
    private static T Configure<T>(T element, Action<T> set)
    {
        set(element);
        return element;
    }

    [Fact]
    public void A_side_wall_label_blinks_faster_and_faster_from_a_third_lit_and_then_stays_lit()
    {
        var item = new Entity("Label");
        var canvas = new Entity("Canvas", item.Transform);
        var text = new Entity("Text", canvas.Transform).AddComponent<Text>();
        text.Color = new Color(1f, 0.5f, 0f, 1f);
        var label = item.AddComponent<SideWallLabelItem>();
        label.showTime = 3f;
        label.init(0.5f, 7);
        Assert.Equal(new Vector3(-0.036f, 0f, -48f), item.Transform.LocalPosition);
        Assert.Equal((1f, 3f, 7, -1f), (label.lerpPosition, label.stageTime, label.index, label._explodeCounter));

        // A very short frame keeps the first reading close to the start of the blink, where the
        // expected alpha is cos(π²/8), about 0.33.
        _f.Game.Host.FrameTime = 0.001f;
        label.label = "NEW RECORD";
        _f.Step();
        Assert.Equal("NEW RECORD", text.Value);
        Assert.Equal(MathF.Cos(MathF.PI * MathF.PI / 8f), text.Color.A, 2);
        // Alpha is overwritten with 1 on the read value, so this compares red, green and blue
        // only: blinking must not change the hue.
        Assert.Equal(new Color(1f, 0.5f, 0f), text.Color with { A = 1f });

        _f.Game.Host.FrameTime = 0.02f;
        var alphas = new List<float>();
        // The condition also records the alpha each time it is polled. The counter was -1 before
        // the label was set, and its fall below zero again marks the end of the blinking, which
        // must come within 3 seconds.
        Assert.True(_f.Game.Host.RunUntil(() => { alphas.Add(text.Color.A); return label._explodeCounter < 0f; }, 3f));
        Assert.InRange(label._waveBlinkCounter, 9f, 9.1f);
        Assert.Equal(1f, text.Color.A);
        // These two bounds show that the text really went almost dark and almost fully lit in
        // between, which the final alpha of 1 alone would not prove.
        Assert.Contains(alphas, a => a < 0.05f);
        Assert.Contains(alphas, a => a > 0.95f);

        label.label = "AGAIN";
        label.init(0f, 0);   // a fresh start stops the blinking
        _f.Step(5);
        Assert.Equal(-1f, label._waveBlinkCounter);
    }
}

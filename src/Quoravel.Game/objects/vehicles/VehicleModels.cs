using ferrowin;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>The block layouts of the 24 catalogue models, one short description each, in <c>EnumCar</c> order.
/// Cells: x 0..7 left to right, y 0..5 up, z 0..9 back to front; <c>Sym</c> mirrors across the middle.</summary>
public static class VehicleModels
{
    public static IReadOnlyList<VehicleBlueprint> All { get; } = Build();

    public static VehicleBlueprint? Find(string name) => All.FirstOrDefault(m => m.Name == name);

    private static List<VehicleBlueprint> Build() =>
    [
        FormulaOne(), BugCar(), Handcart(), BathroomDuck(), Tractor(), Buggy(), Wrecker(), Cart(),
        FormulaRetro(), Sidecar(), Bobsleigh(), BigFoot(), SnowScooter(), Police(), Motorcycle(), Truck(),
        Carriage(), FormulaTwo(), TrojanHorse(), MoonBuggy(), MoonRover(), FlyingSaucer(), MaximumCar(), MinimumCar(),
    ];

    // low, long, open wheels, wings front and back
    private static VehicleBlueprint FormulaOne() => new VehicleBlueprint("FormulaOne").Height(0.15f)
        .Box("Red", 3, 4, 0, 0, 0, 9)
        .Sym("Red", 2, 2, 0, 0, 2, 6)
        .Box("Red", 3, 4, 1, 1, 0, 3)
        .Box("Black", 3, 4, 2, 2, 3, 3)
        .Box("Black", 1, 6, 2, 2, 0, 0)
        .Sym("Black", 1, 1, 1, 1, 0, 0)
        .Sym("White", 0, 2, 0, 0, 9, 9)
        .Sym("White", 2, 2, 1, 1, 4, 4)
        .Paint("White", 3, 4, 0, 0, 8, 9)
        .Clear(3, 4, 0, 0, 4, 5)
        .Driver("Driver", 3.5f, -0.3f, 4.5f)
        .Axle(1.2f, 1.55f, 1.05f, 1.4f)
        .Axle(7.6f, 1.5f, 0.9f, 1.1f);

    // a ladybird: red shell with black spots and seam, black head, antennae
    private static VehicleBlueprint BugCar() => new VehicleBlueprint("BugCar").Height(0.35f)
        .Box("Red", 2, 5, 0, 0, 1, 1).Box("Red", 2, 5, 0, 0, 7, 7)
        .Ring("Red", 1, 6, 1, 1, 7)
        .Box("Red", 2, 5, 2, 2, 2, 6)
        .Paint("Black", 3, 4, 2, 2, 2, 6)
        .Paint("Black", 2, 2, 2, 2, 3, 3, mirrored: true)
        .Paint("Black", 2, 2, 2, 2, 5, 5, mirrored: true)
        .Paint("Black", 1, 1, 1, 1, 4, 4, mirrored: true)
        .Clear(3, 4, 2, 2, 4, 5)
        .Box("Black", 2, 5, 1, 1, 8, 8).Box("Black", 3, 4, 2, 2, 8, 8)
        .Sym("White", 2, 2, 2, 2, 8, 8)
        .Sym("Black", 2, 2, 3, 3, 9, 9)
        .Driver("Driver", 3.5f, 1.4f, 4.5f)
        .Axle(2f, 1.7f, 0.7f)
        .Axle(6f, 1.7f, 0.7f);

    // a railway handcart: plank platform, pump post and see-saw lever, two pumpers
    private static VehicleBlueprint Handcart() => new VehicleBlueprint("Handcart").Height(0.4f)
        .Box("Wood", 1, 6, 0, 0, 2, 7)
        .Paint("DarkWood", 1, 6, 0, 0, 3, 3).Paint("DarkWood", 1, 6, 0, 0, 6, 6)
        .Box("Black", 3, 4, 1, 2, 4, 5)
        .Box("DarkWood", 3, 4, 3, 3, 1, 8)
        .Sym("DarkWood", 1, 2, 3, 3, 1, 1).Sym("DarkWood", 1, 2, 3, 3, 8, 8)
        .WheelKind("WheelSpoke")
        .Body<CarriageController>() // the two pumpers see-saw
        .Driver("Farmer", 3.5f, 0.5f, 2f)
        .Driver("Coachman", 3.5f, 0.5f, 7f)
        .Axle(2.5f, 1.75f, 0.8f, 1f, "WheelSpoke")
        .Axle(6.5f, 1.75f, 0.8f, 1f, "WheelSpoke");

    // a yellow rubber duck: round body, tail up, head with an orange beak
    private static VehicleBlueprint BathroomDuck() => new VehicleBlueprint("BathroomDuck").Height(0.3f)
        .Box("Yellow", 2, 5, 0, 0, 1, 6)
        .Ring("Yellow", 2, 5, 1, 1, 6)
        .Box("Yellow", 3, 4, 2, 2, 1, 1).Box("Yellow", 3, 4, 3, 3, 0, 0)
        .Box("Yellow", 3, 4, 2, 4, 6, 7)
        .Sym("Yellow", 2, 2, 3, 4, 7, 7)
        .Box("Orange", 3, 4, 3, 3, 8, 8)
        .Paint("Black", 2, 2, 4, 4, 7, 7, mirrored: true)
        .Driver("Driver", 3.5f, 0.6f, 3.5f)
        .Axle(2f, 1.3f, 0.6f)
        .Axle(5.5f, 1.3f, 0.6f);

    // green tractor: long narrow bonnet, open cab with roof, exhaust, huge rear wheels
    private static VehicleBlueprint Tractor() => new VehicleBlueprint("Tractor").Height(0.45f)
        .Box("Green", 3, 4, 0, 1, 5, 9)
        .Paint("Grey", 3, 4, 0, 1, 9, 9)
        .Box("Green", 2, 5, 0, 0, 1, 4)
        .Box("Black", 2, 2, 1, 3, 1, 1).Box("Black", 5, 5, 1, 3, 1, 1)
        .Box("Black", 2, 2, 1, 3, 4, 4).Box("Black", 5, 5, 1, 3, 4, 4)
        .Box("Yellow", 2, 5, 4, 4, 1, 4)
        .Box("Black", 4, 4, 2, 3, 8, 8)
        .Body<TractorController>()
        .Driver("Farmer", 3.5f, 0.6f, 2.2f)
        .Axle(1.8f, 1.75f, 1.7f, 0.7f)
        .Axle(8f, 1.25f, 0.9f);

    // dune buggy: orange tub, engine out back, black roll cage, big wheels
    private static VehicleBlueprint Buggy() => new VehicleBlueprint("Buggy").Height(0.45f)
        .Box("Orange", 2, 5, 0, 0, 1, 8)
        .Box("Orange", 3, 4, 1, 1, 7, 8)
        .Box("Grey", 3, 4, 1, 1, 0, 1).Cell("Grey", 3, 0, 0).Cell("Grey", 4, 0, 0)
        .Box("Black", 2, 2, 1, 2, 2, 2).Box("Black", 5, 5, 1, 2, 2, 2)
        .Box("Black", 2, 2, 1, 2, 5, 5).Box("Black", 5, 5, 1, 2, 5, 5)
        .Box("Black", 2, 5, 3, 3, 2, 2).Box("Black", 2, 5, 3, 3, 5, 5)
        .Sym("Black", 2, 2, 3, 3, 3, 4)
        .Paint("Light", 2, 2, 0, 0, 8, 8, mirrored: true)
        .Driver("Driver", 3.5f, 0.6f, 3.5f)
        .Axle(1.5f, 1.75f, 1.25f, 1.2f)
        .Axle(7.2f, 1.75f, 1.15f, 1.1f);

    // tow truck: yellow cab with a beacon, boom and hook at the back
    private static VehicleBlueprint Wrecker() => new VehicleBlueprint("Wrecker").Height(0.5f)
        .Box("Black", 3, 4, 0, 0, 0, 9)
        .Sym("Yellow", 2, 2, 0, 0, 1, 2)
        .Sym("Yellow", 2, 2, 1, 2, 6, 8)
        .Box("Yellow", 3, 4, 1, 1, 8, 8).Box("Glass", 3, 4, 2, 2, 8, 8)
        .Box("Yellow", 2, 5, 3, 3, 6, 8)
        .Cell("Orange", 3, 4, 7).Cell("Orange", 4, 4, 7)
        .Box("Yellow", 3, 4, 1, 2, 3, 3)
        .Box("Yellow", 3, 4, 3, 3, 0, 3)
        .Box("Black", 3, 4, 1, 2, 0, 0)
        .Driver("Driver", 3.5f, 0.6f, 7f)
        .Axle(1.5f, 1.5f, 0.95f)
        .Axle(7.5f, 1.5f, 0.95f);

    // go-kart: flat frame, bumpers, a big driver
    private static VehicleBlueprint Cart() => new VehicleBlueprint("Cart").Height(0.15f)
        .Box("Lime", 2, 5, 0, 0, 2, 7)
        .Box("Black", 1, 6, 0, 0, 9, 9).Box("Lime", 3, 4, 0, 0, 8, 8)
        .Box("Black", 1, 6, 0, 0, 0, 0)
        .Sym("Lime", 1, 1, 0, 0, 3, 6)
        .Box("Black", 3, 4, 1, 1, 2, 2)
        .Cell("Grey", 3, 1, 6).Cell("Grey", 4, 1, 6)
        .Cell("Grey", 5, 1, 1)
        .Body<CartController>()
        .Driver("Driver", 3.5f, 0.5f, 3.5f)
        .Axle(1f, 1.7f, 0.6f, 1.2f)
        .Axle(8f, 1.7f, 0.6f, 1.2f);

    // 1950s racer: silver cigar, windscreen and headrest, exhausts, thin tall wheels
    private static VehicleBlueprint FormulaRetro() => new VehicleBlueprint("FormulaRetro").Height(0.3f)
        .Box("Silver", 3, 4, 0, 0, 0, 9)
        .Box("Silver", 3, 4, 1, 1, 1, 8)
        .Clear(3, 4, 1, 1, 4, 5)
        .Box("Glass", 3, 4, 2, 2, 6, 6)
        .Box("Silver", 3, 4, 2, 2, 2, 3)
        .Sym("Silver", 2, 2, 0, 0, 2, 7)
        .Paint("Red", 2, 2, 0, 0, 4, 5, mirrored: true)
        .Paint("Black", 3, 4, 0, 0, 9, 9)
        .Box("Grey", 1, 1, 0, 0, 2, 6)
        .Driver("Driver", 3.5f, 0.6f, 4.5f)
        .Axle(1.5f, 1.45f, 1.2f, 0.5f, "WheelSpoke")
        .Axle(7.8f, 1.45f, 1.2f, 0.5f, "WheelSpoke")
        .WheelKind("WheelSpoke");

    // motorbike on the left, red sidecar tub on the right
    private static VehicleBlueprint Sidecar() => new VehicleBlueprint("Sidecar").Height(0.35f)
        .Box("Black", 1, 2, 0, 0, 2, 7)
        .Box("Red", 1, 2, 1, 1, 5, 6)
        .Box("Black", 1, 2, 1, 1, 3, 4)
        .Box("Grey", 0, 3, 2, 2, 7, 7)
        .Box("Grey", 1, 2, 0, 1, 8, 8)
        .Cell("Light", 1, 1, 9).Cell("Light", 2, 1, 9)
        .Box("Red", 4, 7, 0, 0, 2, 6)
        .Ring("Red", 4, 7, 1, 2, 6)
        .Box("Red", 5, 6, 1, 1, 7, 7)
        .Cell("Grey", 3, 0, 4)
        .Rig<SidecarController>()
        .Driver("Biker", 1.5f, 1.6f, 3.5f)
        .Driver("Driver", 5.5f, 0.6f, 4f)
        .Wheel(-1.0f, 2f, 0.9f, name: "WheelBackLeft")
        .Wheel(-1.0f, 8.6f, 0.9f, name: "WheelFront")
        .Wheel(2.2f, 4f, 0.8f, name: "WheelBackRight");

    // two-man bobsleigh: a long blue shell with a cowl, on runners
    private static VehicleBlueprint Bobsleigh() => new VehicleBlueprint("Bobsleigh").Height(0.25f)
        .Box("Blue", 2, 5, 0, 0, 0, 9)
        .Sym("Blue", 2, 2, 1, 1, 1, 8)
        .Box("Blue", 3, 4, 1, 1, 9, 9).Box("Blue", 3, 4, 1, 1, 0, 0)
        .Box("Blue", 3, 4, 2, 2, 8, 9)
        .Paint("White", 2, 2, 1, 1, 1, 8, mirrored: true)
        .Paint("Red", 3, 4, 2, 2, 9, 9)
        .WheelKind("Runner")
        .Body<BobsleighController>().In(VehicleBase.Environment.Winter)
        .Driver("Driver", 3.5f, 0.5f, 6f)
        .Driver("Biker", 3.5f, 0.5f, 2.8f)
        .Axle(4.5f, 0.9f, 1f, 1f, "Runner");

    // monster truck: purple pickup high up on huge wheels
    private static VehicleBlueprint BigFoot() => new VehicleBlueprint("BigFoot").Height(1.05f)
        .Ring("Purple", 1, 6, 0, 1, 8)
        .Ring("Purple", 2, 5, 1, 3, 5)
        .Box("Glass", 2, 5, 2, 2, 5, 5)
        .Sym("Purple", 2, 2, 2, 2, 3, 3)
        .Box("Purple", 2, 5, 3, 3, 3, 5)
        .Box("Purple", 2, 5, 1, 1, 7, 8)
        .Paint("Light", 2, 2, 1, 1, 8, 8, mirrored: true)
        .Paint("Black", 1, 6, 0, 0, 1, 1)
        .Body<BigFootController>().In(VehicleBase.Environment.Winter)
        .Driver("Driver", 3.5f, 1f, 4f)
        .Axle(1.5f, 1.8f, 2f, 0.8f)
        .Axle(7.7f, 1.8f, 2f, 0.8f);

    // snowmobile: orange hood with windscreen, long seat, skis in front and a track behind
    private static VehicleBlueprint SnowScooter() => new VehicleBlueprint("SnowScooter").Height(0.4f)
        .Box("Orange", 2, 5, 0, 0, 2, 7)
        .Box("Orange", 3, 4, 0, 1, 8, 8)
        .Box("Orange", 2, 5, 1, 1, 6, 7)
        .Box("Glass", 2, 5, 2, 2, 7, 7)
        .Box("Black", 3, 4, 1, 1, 2, 5)
        .Box("Orange", 3, 4, 1, 1, 1, 1)
        .Box("Black", 2, 5, 0, 0, 0, 1)
        .Sym("Grey", 2, 2, 2, 2, 6, 6)
        .WheelKind("")
        .Body<SnowScooterController>().In(VehicleBase.Environment.Winter)
        .Driver("Biker", 3.5f, 1.5f, 4f)
        .Wheel(-0.8f, 8.5f, 1f, 1f, "Ski")
        .Wheel(0.8f, 8.5f, 1f, 1f, "Ski")
        .Wheel(0f, 1.5f, 1f, 1f, "Track");

    // white patrol car with black doors and a red and blue light bar
    private static VehicleBlueprint Police() => new VehicleBlueprint("Police").Height(0.35f)
        .Box("White", 2, 5, 0, 0, 0, 9)
        .Paint("Black", 2, 2, 0, 0, 3, 6, mirrored: true)
        .Paint("Light", 2, 2, 0, 0, 9, 9, mirrored: true)
        .Paint("Red", 2, 2, 0, 0, 0, 0, mirrored: true)
        .Sym("Black", 2, 2, 1, 1, 3, 3).Sym("Black", 2, 2, 1, 1, 6, 6)
        .Box("Glass", 3, 4, 1, 1, 6, 6).Box("Glass", 3, 4, 1, 1, 3, 3)
        .Sym("Glass", 2, 2, 1, 1, 4, 5)
        .Box("White", 2, 5, 2, 2, 3, 6)
        .Cell("Red", 3, 3, 5).Cell("Siren", 4, 3, 5)
        .Driver("Cop", 3.5f, 0.6f, 4.5f)
        .Axle(1.7f, 1.3f, 0.85f)
        .Axle(7.5f, 1.3f, 0.85f);

    // sports bike: narrow frame, red tank and tail, wide bars, headlight
    private static VehicleBlueprint Motorcycle() => new VehicleBlueprint("Motorcycle").Height(0.4f)
        .Box("Black", 3, 4, 0, 0, 2, 7)
        .Box("Red", 3, 4, 1, 1, 5, 6)
        .Box("Black", 3, 4, 1, 1, 2, 4)
        .Box("Red", 3, 4, 1, 2, 1, 1)
        .Sym("Grey", 2, 2, 0, 0, 4, 5)
        .Sym("Silver", 2, 2, 0, 0, 1, 3)
        .Box("Silver", 3, 4, 1, 2, 8, 8)
        .Box("Black", 2, 5, 3, 3, 8, 8)
        .Box("Light", 3, 4, 2, 2, 9, 9)
        .Box("Red", 3, 4, 2, 2, 7, 7)
        .Rig<MotorcycleController>()
        .Driver("Biker", 3.5f, 1.6f, 4f)
        .Wheel(0f, 1.3f, 1.1f, 0.8f, name: "WheelBackLeft")
        .Wheel(0f, 8.7f, 1.1f, 0.8f, name: "WheelFront");

    // lorry: red cab with a spoiler, flatbed with crates, three axles
    private static VehicleBlueprint Truck() => new VehicleBlueprint("Truck").Height(0.45f)
        .Box("Black", 3, 4, 0, 0, 0, 1).Box("Black", 3, 4, 0, 0, 5, 9)
        .Box("Red", 2, 5, 1, 2, 8, 9)
        .Paint("Glass", 2, 5, 2, 2, 9, 9)
        .Box("Red", 2, 5, 3, 3, 8, 8)
        .Box("Blue", 2, 5, 1, 1, 0, 6)
        .Box("Wood", 3, 4, 2, 2, 1, 2).Box("Wood", 2, 3, 2, 2, 4, 5)
        .Driver("Driver", 3.5f, 0.8f, 8.5f)
        .Axle(1f, 1.45f, 0.95f)
        .Axle(3f, 1.45f, 0.95f)
        .Axle(8.3f, 1.45f, 0.95f);

    // royal coach: dark red cabin with windows and a gold roof, coachman in front, footman behind
    private static VehicleBlueprint Carriage() => new VehicleBlueprint("Carriage").Height(0.55f)
        .Box("DarkRed", 2, 5, 0, 0, 2, 6)
        .Ring("DarkRed", 2, 5, 1, 2, 6)
        .Ring("Glass", 2, 5, 2, 2, 6)
        .Paint("Gold", 2, 2, 2, 2, 2, 2, mirrored: true).Paint("Gold", 2, 2, 2, 2, 6, 6, mirrored: true)
        .Box("Gold", 2, 5, 3, 3, 3, 5)
        .Cell("Gold", 3, 4, 4).Cell("Gold", 4, 4, 4)
        .Box("DarkWood", 3, 4, 1, 1, 7, 8)
        .Box("DarkWood", 3, 4, 0, 0, 1, 1)
        .WheelKind("WheelSpoke")
        .Body<CarriageController>()
        .Driver("Coachman", 3.5f, 1.5f, 7.5f)
        .Driver("Coachman", 3.5f, 0.5f, 1f)
        .Axle(2.2f, 1.45f, 1.5f, 0.6f, "WheelSpoke")
        .Axle(6.8f, 1.45f, 1.1f, 0.6f, "WheelSpoke");

    // blue formula car: tall yellow airbox, high rear wing, wide front wing
    private static VehicleBlueprint FormulaTwo() => new VehicleBlueprint("FormulaTwo").Height(0.15f)
        .Box("Blue", 3, 4, 0, 0, 0, 9)
        .Sym("Blue", 2, 2, 0, 0, 1, 5)
        .Box("Blue", 3, 4, 1, 1, 1, 3)
        .Box("Yellow", 3, 4, 2, 2, 2, 3)
        .Box("Black", 3, 4, 1, 2, 0, 0)
        .Box("Yellow", 2, 5, 3, 3, 0, 0)
        .Sym("Yellow", 0, 2, 0, 0, 9, 9)
        .Paint("Yellow", 3, 4, 0, 0, 9, 9)
        .Clear(3, 4, 0, 0, 5, 6)
        .Driver("Driver", 3.5f, -0.3f, 5.5f)
        .Axle(0.9f, 1.55f, 1.05f, 1.4f)
        .Axle(7.6f, 1.5f, 0.9f, 1.1f);

    // wooden horse on a wheeled plank, a knight riding it
    private static VehicleBlueprint TrojanHorse() => new VehicleBlueprint("TrojanHorse").Height(0.35f)
        .Box("DarkWood", 2, 5, 0, 0, 1, 8)
        .Box("Wood", 3, 4, 1, 1, 2, 2).Box("Wood", 3, 4, 1, 1, 7, 7)
        .Box("Wood", 3, 4, 2, 2, 2, 7)
        .Box("Wood", 3, 4, 3, 3, 7, 8)
        .Box("Wood", 3, 4, 4, 4, 8, 9)
        .Cell("Wood", 3, 5, 8).Cell("Wood", 4, 5, 8)
        .Paint("DarkWood", 3, 4, 3, 3, 7, 7)
        .Paint("DarkWood", 3, 4, 4, 4, 9, 9)
        .Box("DarkWood", 3, 4, 2, 2, 1, 1)
        .WheelKind("WheelSpoke")
        .Body<CartController>() // a rocking horse
        .Driver("Knight", 3.5f, 2.6f, 4f)
        .Axle(1.5f, 1.4f, 0.8f, 1f, "WheelSpoke")
        .Axle(7.5f, 1.4f, 0.8f, 1f, "WheelSpoke");

    // lunar roving vehicle: silver frame, gold foil, umbrella antenna, two astronauts
    private static VehicleBlueprint MoonBuggy() => new VehicleBlueprint("MoonBuggy").Height(0.5f)
        .Ring("Silver", 1, 6, 0, 1, 8)
        .Box("Grey", 3, 4, 0, 0, 2, 7)
        .Box("Grey", 2, 5, 1, 1, 3, 3)
        .Box("Gold", 3, 4, 1, 1, 6, 6)
        .Box("Gold", 3, 4, 1, 1, 1, 1)
        .Sym("Gold", 1, 1, 1, 1, 1, 1).Sym("Gold", 1, 1, 1, 1, 8, 8)
        .Box("Grey", 1, 1, 1, 2, 7, 7)
        .Box("White", 0, 2, 3, 3, 6, 8)
        .In(VehicleBase.Environment.Cosmos)
        .Driver("Astronaut", 2.5f, 0.6f, 4f)
        .Driver("Astronaut", 4.5f, 0.6f, 4f)
        .Axle(1f, 1.9f, 1f)
        .Axle(8f, 1.9f, 1f);

    // six-wheeled robot rover: white body, wide solar deck, camera mast
    private static VehicleBlueprint MoonRover() => new VehicleBlueprint("MoonRover").Height(0.6f)
        .Box("White", 2, 5, 0, 0, 2, 7)
        .Box("Navy", 0, 7, 1, 1, 3, 6)
        .Paint("Sky", 0, 7, 1, 1, 4, 4).Paint("Sky", 0, 7, 1, 1, 6, 6)
        .Box("Grey", 4, 4, 2, 3, 7, 7)
        .Box("Black", 3, 4, 4, 4, 7, 7)
        .Box("Silver", 2, 2, 2, 3, 2, 2)
        .Box("Gold", 3, 4, 1, 1, 2, 2)
        .In(VehicleBase.Environment.Cosmos)
        .Driver("Astronaut", 3.5f, 1.6f, 3.5f)
        .Axle(1.5f, 1.8f, 0.8f)
        .Axle(4.5f, 1.8f, 0.8f)
        .Axle(7.5f, 1.8f, 0.8f);

    // saucer: silver disc with lights, grey belly, glass dome ring, an alien inside
    private static VehicleBlueprint FlyingSaucer() => new VehicleBlueprint("FlyingSaucer").Height(0f) // its body hovers 0.25 to 0.75 above this
        .Box("Silver", 2, 5, 1, 1, 2, 7)
        .Box("Silver", 1, 6, 1, 1, 3, 6)
        .Sym("Silver", 0, 0, 1, 1, 4, 5)
        .Box("Grey", 3, 4, 0, 0, 3, 6).Sym("Grey", 2, 2, 0, 0, 4, 5)
        .Ring("Glass", 2, 5, 2, 3, 6)
        .Paint("Light", 1, 1, 1, 1, 3, 3, mirrored: true).Paint("Light", 1, 1, 1, 1, 6, 6, mirrored: true)
        .Paint("Light", 0, 0, 1, 1, 4, 5, mirrored: true)
        .WheelKind("Pad")
        .Body<FlyingSaucerController>().In(VehicleBase.Environment.Cosmos)
        .Driver("Alien", 3.5f, 1.6f, 4.5f)
        .Wheel(0f, 7.5f, 1f, 1f, "Pad")
        .Wheel(-1.2f, 2f, 1f, 1f, "Pad")
        .Wheel(1.2f, 2f, 1f, 1f, "Pad");

    // the biggest car there is: a wide, long, low dark red muscle car with chrome bumpers and a bonnet scoop
    private static VehicleBlueprint MaximumCar() => new VehicleBlueprint("MaximumCar").Height(0.45f)
        .Box("DarkRed", 1, 6, 0, 0, 0, 8)
        .Paint("Silver", 1, 6, 0, 0, 0, 0).Paint("Silver", 1, 6, 0, 0, 8, 8)
        .Paint("Light", 1, 1, 0, 0, 8, 8, mirrored: true)
        .Paint("Red", 1, 1, 0, 0, 0, 0, mirrored: true)
        .Box("Glass", 2, 5, 1, 1, 4, 4)
        .Box("DarkRed", 2, 5, 1, 1, 2, 3)
        .Cell("Black", 3, 1, 6).Cell("Black", 4, 1, 6)
        .Driver("Driver", 3.5f, 0.4f, 3f)
        .Axle(1.5f, 1.95f, 1.3f, 1.3f)
        .Axle(7.2f, 1.95f, 1.3f, 1.3f);

    // the smallest car there is: a tiny pink city car with big windows
    private static VehicleBlueprint MinimumCar() => new VehicleBlueprint("MinimumCar").Height(0.3f)
        .Box("Pink", 2, 5, 0, 0, 3, 7)
        .Ring("Pink", 2, 5, 1, 3, 7)
        .Paint("Glass", 2, 5, 1, 1, 7, 7)
        .Paint("Glass", 2, 2, 1, 1, 5, 6, mirrored: true)
        .Box("Pink", 2, 5, 2, 2, 3, 6)
        .Paint("White", 2, 5, 2, 2, 6, 6)
        .Paint("Light", 2, 2, 0, 0, 7, 7, mirrored: true)
        .Driver("Driver", 3.5f, 0.5f, 5f)
        .Axle(3.6f, 1.25f, 0.75f)
        .Axle(6.6f, 1.25f, 0.75f);
}

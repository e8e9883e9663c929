/*
 * Holds the whole car catalogue as data built once, when the class is first used. Shared body
 * styles come first, and most rows copy one and override what differs, while the others spell out
 * a full look. Each row passes through Car, which works out health from the tuning and a
 * durability figure, and the finished list is then indexed by code for ForCode. Static fields are
 * filled in the order they are written, so colours and styles must stay above Rows, and Rows above
 * the index. CarTemplates reads the same rows to create its lazy templates.
 */
using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>
/// Every car of the catalogue: look, tuning and health. Top speeds run from 18 to 30 and masses from 1 to 5;
/// a chaser is 10 to 20 % faster than the player cars of its class, so it can catch them. The health numbers
/// come from the durability each car should show in the garage (see <see cref="CarHealth.For"/>).
/// </summary>
public static class CarTable
{
    /// <summary>
    /// A slightly warm off-white that rows share for roofs, second colours and one set of hubs. It
    /// has to stay above Rows: a colour filled in later would still be all zeros, alpha included,
    /// when the rows copied it. Changing it here repaints each car that names it.
    /// </summary>
    private static readonly Color White = new(244, 244, 238, 255);
    /// <summary>
    /// A near-black shared by roofs, trims, second colours and the hubs of car 28. Like White it is
    /// copied into the looks while Rows is being filled, so it must be set first. Cars 24 and 20
    /// use darker body colours of their own and do not follow a change here.
    /// </summary>
    private static readonly Color Black = new(28, 29, 33, 255);

    // Body styles the rows start from.

    private static readonly CarLook Hatch = new()
    {
        Length = 3.6f, Width = 1.9f, RideHeight = 0.28f, BodyHeight = 0.62f,
        NoseDrop = 0.14f, TailDrop = 0f, NoseRake = 0.2f, TailRake = 0.05f,
        CabinLength = 2.0f, CabinHeight = 0.62f, CabinZ = -0.45f, WindscreenRake = 0.45f, RearScreenRake = 0.12f,
        Wheels = WheelLayout.Four(0.36f, 0.66f, -0.68f),
    };

    /// <summary>
    /// The base of cars 2, 15, 16, 19, 20 and 26, so a change here reaches a monster truck and a
    /// chaser as well as plain saloons. Only the wheel radius is passed to Four, which leaves the
    /// axle positions to its defaults. Rows that alter Length, such as car 26 at 5.0, do not
    /// restate the wheels unless they also want a different layout, as car 16 does.
    /// </summary>
    private static readonly CarLook Saloon = new()
    {
        Length = 4.3f, Width = 1.95f, RideHeight = 0.3f, BodyHeight = 0.55f,
        NoseDrop = 0.12f, TailDrop = 0.08f, NoseRake = 0.15f, TailRake = 0.1f,
        CabinLength = 2.0f, CabinHeight = 0.55f, CabinZ = -0.25f, WindscreenRake = 0.5f, RearScreenRake = 0.4f,
        Wheels = WheelLayout.Four(0.37f),
    };

    /// <summary>
    /// The base of cars 3 and 24. Car 3 changes only paint and extras and so shows these
    /// proportions as they stand, while car 24 overrides length, ride height, nose and all the
    /// cabin figures except its inset. A change to BodyHeight, Width or the wheels therefore
    /// reaches both, but a change to CabinLength reaches car 3 alone.
    /// </summary>
    private static readonly CarLook Coupe = new()
    {
        Length = 4.1f, Width = 1.95f, RideHeight = 0.22f, BodyHeight = 0.5f,
        NoseDrop = 0.15f, TailDrop = 0.05f, NoseRake = 0.25f, TailRake = 0.1f,
        CabinLength = 1.7f, CabinHeight = 0.45f, CabinZ = -0.4f, WindscreenRake = 0.6f, RearScreenRake = 0.5f,
        Wheels = WheelLayout.Four(0.36f),
    };

    /// <summary>
    /// The base of cars 10, 11 and 25. It has the lowest ride, the deepest nose drop and the most
    /// raked windscreen set by any style here. Car 11 goes further, down to a ride height of 0.14,
    /// while car 25 undoes much of it with 0.26 and a nose drop of 0.2. All three keep these
    /// wheels, with the axle positions given explicitly.
    /// </summary>
    private static readonly CarLook Wedge = new()
    {
        Length = 4.3f, Width = 2.05f, RideHeight = 0.18f, BodyHeight = 0.5f,
        NoseDrop = 0.28f, TailDrop = 0.05f, NoseRake = 0.35f, TailRake = 0.1f,
        CabinLength = 1.8f, CabinHeight = 0.38f, CabinZ = -0.2f, WindscreenRake = 0.75f, RearScreenRake = 0.55f,
        Wheels = WheelLayout.Four(0.36f, 0.66f, -0.64f),
    };

    /// <summary>
    /// The base of cars 27, 28, 29 and the junker 51, so reshaping it alters both player cars and a
    /// chaser. Windscreen and rear screen have the same rake, 0.6. Cars 27 and 29 stretch the
    /// length to 4.7 and 4.8, while 28 and 51 keep 4.6; the cabin and wheel figures are shared by
    /// all four.
    /// </summary>
    private static readonly CarLook Muscle = new()
    {
        Length = 4.6f, Width = 2.05f, RideHeight = 0.28f, BodyHeight = 0.6f,
        NoseDrop = 0.06f, TailDrop = 0.04f, NoseRake = 0.1f, TailRake = 0.08f,
        CabinLength = 1.8f, CabinHeight = 0.46f, CabinZ = -0.45f, WindscreenRake = 0.6f, RearScreenRake = 0.6f,
        Wheels = WheelLayout.Four(0.39f, 0.66f, -0.66f),
    };

    /// <summary>
    /// The base of cars 4 and 21. The cabin takes 3.8 of the 4.4 length, so a row that shortens the
    /// van must check what is left: car 4 at 4.1 leaves only 0.3 beyond the cabin. Car 21 goes the
    /// other way, to 4.8, and leaves 1.0. Neither row restates CabinLength, so changing it here
    /// moves both margins.
    /// </summary>
    private static readonly CarLook Van = new()
    {
        Length = 4.4f, Width = 2.0f, RideHeight = 0.32f, BodyHeight = 0.7f,
        NoseDrop = 0.05f, TailDrop = 0f, NoseRake = 0.1f, TailRake = 0.03f,
        CabinLength = 3.8f, CabinHeight = 0.85f, CabinZ = -0.15f, WindscreenRake = 0.35f, RearScreenRake = 0.05f,
        Wheels = WheelLayout.Four(0.37f, 0.7f, -0.66f),
    };

    /// <summary>
    /// The base of cars 5, 6 and 52. It is the only style with a positive CabinZ, and since +z is
    /// forward the cabin sits ahead of the middle, leaving the back free. Car 5 inherits the Bed
    /// flag. Cars 6 and 52 set Extras themselves, which replaces the value instead of adding to it,
    /// so they must name Bed again or lose it.
    /// </summary>
    private static readonly CarLook Pickup = new()
    {
        Length = 4.5f, Width = 2.0f, RideHeight = 0.42f, BodyHeight = 0.6f,
        NoseDrop = 0.08f, TailDrop = 0f, NoseRake = 0.12f, TailRake = 0.03f,
        CabinLength = 1.5f, CabinHeight = 0.65f, CabinZ = 0.2f, WindscreenRake = 0.3f, RearScreenRake = 0.08f,
        Wheels = WheelLayout.Four(0.42f),
        Extras = CarExtras.Bed,
    };

    /// <summary>
    /// Only car 1 starts from this style. The cabin takes 2.4 of the 3.7 length, and the ride
    /// height equals the wheel radius, 0.42. That is well under the lift at which CarModel adds
    /// axles and a chassis, as monster trucks need. No extras are set here, so the spare wheel has
    /// to come from the row.
    /// </summary>
    private static readonly CarLook Box4x4 = new()
    {
        Length = 3.7f, Width = 1.9f, RideHeight = 0.42f, BodyHeight = 0.62f,
        NoseDrop = 0.05f, TailDrop = 0f, NoseRake = 0.08f, TailRake = 0.02f,
        CabinLength = 2.4f, CabinHeight = 0.7f, CabinZ = -0.4f, WindscreenRake = 0.25f, RearScreenRake = 0.04f,
        Wheels = WheelLayout.Four(0.42f, 0.66f, -0.66f),
    };

    // Monster trucks: the body lifted over big wheels that stick out of its flanks.
    private static WheelLayout MonsterWheels => WheelLayout.Four(0.95f, 0.62f, -0.62f) with { Width = 0.6f, Inset = -0.25f };

    /// <summary>
    /// The base of cars 8 and 50. The two wheel radii differ, 0.3 and 0.48, and CarModel judges a
    /// raised body by the larger one: 1.1 times 0.48 is 0.528. A negative inset moves the wheels
    /// outwards. Both rows replace Extras with their own set, so each repeats Engine; a new row
    /// that sets Extras must do the same to keep it.
    /// </summary>
    private static readonly CarLook Rod = new()
    {
        Length = 3.8f, Width = 1.85f, RideHeight = 0.3f, BodyHeight = 0.5f,
        NoseDrop = 0.12f, TailDrop = 0.05f, NoseRake = 0.05f, TailRake = 0.15f,
        CabinLength = 1.3f, CabinHeight = 0.42f, CabinZ = -0.7f, WindscreenRake = 0.2f, RearScreenRake = 0.15f,
        Wheels = new WheelLayout([0.72f, -0.62f], 0.3f, 0.48f) { Width = 0.42f, Inset = -0.1f },
        Extras = CarExtras.Engine,
    };

    /// <summary>
    /// A partial style, used by car 18: it gives no length, width or cabin sizes, so a row has to
    /// supply them or take CarLook's defaults. SingleFront makes CarModel leave out the front
    /// bumper and add a fork around the first wheel. Car 9 has a lone front wheel too but builds
    /// its whole look itself, so changes here do not reach it.
    /// </summary>
    private static readonly CarLook Trike = new()
    {
        RideHeight = 0.28f, BodyHeight = 0.5f, TailDrop = 0.1f,
        Wheels = new WheelLayout([0.9f, -0.62f], 0.3f, 0.3f) { SingleFront = true, Width = 0.25f },
    };

    /// <summary>
    /// Numbers carry meaning: 20 to 23 and 50 to 53 mark chasers, those below 30 can be driven, and
    /// the number also seeds the car's random sequence, so renumbering can change both role and
    /// looks. Codes must be unique, as they key the lookups here and in CarTemplates and name the
    /// meshes. The first tuning figure is the mass and the third the top speed; the number after
    /// the tuning is the durability. In a copied style, each property named replaces the style's
    /// value whole, Extras included, and the others carry over.
    /// </summary>
    public static readonly IReadOnlyList<CarRow> Rows =
    [
        Car(0, "000_ibiza", CarClass.City, new(1.2f, 12f, 22f, 1.2f, 5f), 0.55f,
            Hatch with { Body = new(224, 42, 31, 255), Secondary = White, Extras = CarExtras.Stripes }),
        Car(1, "001_jimmy", CarClass.Offroad, new(1.8f, 11f, 21f, 1.0f, 4.5f), 0.5f,
            Box4x4 with { Body = new(46, 160, 70, 255), Roof = Black, Extras = CarExtras.Spare }),
        Car(2, "002_sedan", CarClass.Sedan, new(1.6f, 11f, 23f, 1.0f, 4.5f), 0.45f,
            Saloon with { Body = new(50, 110, 210, 255) }),
        Car(3, "003_sporty", CarClass.Sports, new(1.3f, 14f, 26f, 1.2f, 5f), 0.3f,
            Coupe with { Body = new(250, 196, 30, 255), Secondary = Black, Extras = CarExtras.Stripes | CarExtras.Spoiler }),
        Car(4, "004_hippy", CarClass.Utility, new(2.0f, 9f, 20f, 0.85f, 4f), 0.5f,
            Van with
            {
                Length = 4.1f, NoseRake = 0.3f, NoseDrop = 0.12f, CabinHeight = 0.8f, WindscreenRake = 0.25f,
                Body = new(240, 140, 60, 255), Roof = White, Secondary = White, Extras = CarExtras.Flowers,
            }),
        Car(5, "005_pickup", CarClass.Utility, new(2.2f, 10f, 21f, 0.9f, 4f), 0.55f,
            Pickup with { Body = new(30, 130, 140, 255) }),
        Car(6, "006_monster_pickup", CarClass.Monster, new(3.2f, 11f, 22f, 0.9f, 3.5f), 0.8f,
            Pickup with
            {
                RideHeight = 1.15f, Wheels = MonsterWheels, Body = new(120, 190, 40, 255), Hub = new(232, 190, 40, 255),
                Extras = CarExtras.Bed | CarExtras.Flames,
            }),
        Car(7, "007_1927_classic", CarClass.Vintage, new(1.5f, 8f, 18f, 0.8f, 3.5f), 0.35f,
            new CarLook
            {
                Length = 3.9f, Width = 1.8f, RideHeight = 0.45f, BodyHeight = 0.5f,
                NoseDrop = 0f, TailDrop = 0.1f, NoseRake = 0.02f, TailRake = 0.15f, Tumble = 0.02f,
                CabinLength = 1.7f, CabinHeight = 0.85f, CabinZ = -0.55f, CabinInset = 0f,
                WindscreenRake = 0.05f, RearScreenRake = 0.1f,
                Body = new(28, 70, 48, 255), Roof = Black, Trim = Black, Hub = new(235, 220, 170, 255),
                Wheels = WheelLayout.Four(0.42f, 0.7f, -0.66f) with { Width = 0.22f },
                Extras = CarExtras.Fenders,
            }),
        Car(8, "008_hot_rod", CarClass.Muscle, new(1.6f, 16f, 26f, 1.1f, 4f), 0.3f,
            Rod with { Body = new(196, 28, 28, 255), Roof = Black, Hub = Palette.Chrome, Extras = CarExtras.Engine | CarExtras.Flames }),
        Car(9, "009_3wheeler_buggy", CarClass.Trike, new(1.0f, 15f, 23f, 1.4f, 3f), 0.2f,
            new CarLook
            {
                Length = 3.4f, Width = 1.8f, RideHeight = 0.4f, BodyHeight = 0.4f,
                NoseDrop = 0.15f, TailDrop = 0.1f, NoseRake = 0.5f, TailRake = 0.2f,
                CabinLength = 1.3f, CabinHeight = 0.75f, CabinZ = -0.25f,
                Body = new(255, 140, 20, 255), Trim = Black, Hub = new(70, 72, 78, 255),
                Wheels = new WheelLayout([0.95f, -0.6f], 0.36f, 0.48f) { SingleFront = true, Width = 0.45f, Inset = -0.12f },
                Extras = CarExtras.RollCage,
            }),
        Car(10, "010_80s_lambo", CarClass.Super, new(1.5f, 16f, 28f, 1.15f, 5.5f), 1f,
            Wedge with { Body = new(236, 236, 232, 255), Secondary = Black, Hub = new(44, 44, 48, 255), Extras = CarExtras.SideBand | CarExtras.Spoiler }),
        Car(11, "011_prototype_lambo", CarClass.Super, new(1.4f, 18f, 30f, 1.25f, 6f), 1f,
            Wedge with
            {
                Length = 4.5f, Width = 2.1f, RideHeight = 0.14f, BodyHeight = 0.48f, NoseDrop = 0.3f,
                CabinLength = 1.6f, CabinHeight = 0.34f, CabinZ = -0.1f,
                Body = new(130, 220, 30, 255), Roof = Black, Secondary = Black, Hub = new(44, 44, 48, 255),
                Extras = CarExtras.Spoiler,
            }),
        Car(12, "012_6x6_quarvel", CarClass.Offroad, new(3.5f, 10f, 21f, 0.85f, 4.5f), 0.85f,
            new CarLook
            {
                Length = 5.2f, Width = 2.3f, RideHeight = 0.7f, BodyHeight = 0.75f,
                NoseDrop = 0.2f, TailDrop = 0.05f, NoseRake = 0.45f, TailRake = 0.2f,
                CabinLength = 2.0f, CabinHeight = 0.6f, CabinZ = 0.3f, WindscreenRake = 0.4f, RearScreenRake = 0.3f,
                Body = new(176, 156, 108, 255), Roof = new(70, 68, 60, 255), Trim = Black, Hub = new(70, 68, 60, 255),
                Wheels = new WheelLayout([0.66f, -0.22f, -0.7f], 0.55f, 0.55f) { Width = 0.45f, Inset = -0.05f },
                Extras = CarExtras.Bullbar,
            }),
        Car(13, "013_8x8_truck", CarClass.Heavy, new(4.5f, 8f, 19f, 0.75f, 3.5f), 0.95f,
            new CarLook
            {
                Length = 6.6f, Width = 2.4f, RideHeight = 0.65f, BodyHeight = 0.5f,
                NoseDrop = 0.05f, TailDrop = 0f, NoseRake = 0.1f, TailRake = 0f,
                CabinLength = 1.6f, CabinHeight = 1.1f, CabinZ = 2.35f, WindscreenRake = 0.2f, RearScreenRake = 0f,
                CargoHeight = 1.3f,
                Body = new(232, 136, 28, 255), Secondary = new(150, 152, 150, 255), Hub = new(60, 60, 64, 255),
                Wheels = new WheelLayout([0.74f, 0.38f, -0.36f, -0.72f], 0.55f, 0.55f) { Width = 0.42f },
                Extras = CarExtras.Cargo,
            }),
        Car(14, "014_USA_truck", CarClass.Heavy, new(5.0f, 8f, 19.5f, 0.7f, 3f), 1.0f,
            new CarLook
            {
                Length = 6.2f, Width = 2.3f, RideHeight = 0.55f, BodyHeight = 0.55f,
                NoseDrop = 0.1f, TailDrop = 0f, NoseRake = 0.15f, TailRake = 0f,
                CabinLength = 1.9f, CabinHeight = 1.1f, CabinZ = -0.3f, WindscreenRake = 0.2f, RearScreenRake = 0f,
                Body = new(30, 64, 170, 255), Secondary = Palette.Chrome, Trim = Palette.Chrome, Hub = Palette.Chrome,
                Wheels = new WheelLayout([0.72f, -0.42f, -0.75f], 0.5f, 0.5f) { Width = 0.4f },
                Extras = CarExtras.Stacks | CarExtras.SideBand,
            }),
        Car(15, "015_1955_classic", CarClass.Sedan, new(1.8f, 10f, 22.5f, 0.95f, 4f), 0.45f,
            Saloon with
            {
                Length = 4.6f, Width = 2.0f,
                Body = new(72, 196, 186, 255), Roof = White, Secondary = White, Trim = Palette.Chrome, Hub = Palette.Chrome,
                Extras = CarExtras.SideBand | CarExtras.Fins,
            }),
        Car(16, "016_monster_1955_classic", CarClass.Monster, new(3.0f, 11f, 22f, 0.95f, 3.5f), 0.75f,
            Saloon with
            {
                Length = 4.6f, Width = 2.0f, RideHeight = 1.15f, Wheels = MonsterWheels,
                Body = new(150, 78, 190, 255), Roof = White, Secondary = White, Trim = Palette.Chrome, Hub = Palette.Chrome,
                Extras = CarExtras.SideBand | CarExtras.Fins,
            }),
        Car(17, "017_bullet", CarClass.Super, new(1.2f, 17f, 30f, 0.8f, 5f), 1f,
            new CarLook
            {
                Length = 5.2f, Width = 1.65f, RideHeight = 0.2f, BodyHeight = 0.5f,
                NoseDrop = 0.3f, TailDrop = 0.2f, NoseRake = 0.9f, TailRake = 0.6f,
                CabinLength = 1.2f, CabinHeight = 0.35f, CabinZ = -0.6f, WindscreenRake = 0.55f, RearScreenRake = 0.55f,
                Body = new(70, 120, 220, 255), Secondary = White, Hub = Palette.Chrome,
                Wheels = WheelLayout.Four(0.32f, 0.6f, -0.66f) with { Width = 0.28f },
                Extras = CarExtras.SideBand | CarExtras.TailFin,
            }),
        Car(18, "018_3wheeler_retro", CarClass.Trike, new(1.0f, 10f, 20f, 1.3f, 3.5f), 0.2f,
            Trike with
            {
                Length = 2.9f, Width = 1.6f, NoseDrop = 0.2f, NoseRake = 0.35f, TailRake = 0.3f,
                CabinLength = 1.8f, CabinHeight = 0.6f, CabinZ = -0.15f, WindscreenRake = 0.6f, RearScreenRake = 0.5f,
                Body = new(150, 215, 190, 255), Roof = White, Secondary = White, Hub = White,
                Extras = CarExtras.SideBand,
            }),
        Car(19, "019_insane_taxi", CarClass.Sedan, new(1.7f, 15f, 23f, 1.1f, 4.5f), 0.45f,
            Saloon with { Body = new(252, 204, 28, 255), Secondary = White, Hub = Palette.Chrome, Extras = CarExtras.Taxi | CarExtras.Blower }),
        Car(20, "020_cop_car", CarClass.Sedan, new(2.0f, 13f, 26f, 1.1f, 5f), 0.6f,
            Saloon with
            {
                Length = 4.5f,
                Body = new(27, 29, 34, 255), Roof = new(242, 243, 245, 255), Secondary = new(242, 243, 245, 255),
                Extras = CarExtras.Doors | CarExtras.LightBarBase | CarExtras.Bullbar,
            }),
        Car(21, "021_swat_van", CarClass.Utility, new(3.0f, 11f, 23.5f, 0.9f, 4.5f), 0.8f,
            Van with
            {
                Length = 4.8f, Width = 2.1f, Body = new(32, 40, 62, 255), Secondary = new(90, 100, 120, 255),
                Extras = CarExtras.SideBand | CarExtras.Bullbar | CarExtras.RoofRack,
            }),
        Car(22, "022_humvee", CarClass.Offroad, new(3.2f, 12f, 24f, 0.95f, 5f), 0.8f,
            new CarLook
            {
                Length = 4.7f, Width = 2.35f, RideHeight = 0.5f, BodyHeight = 0.7f,
                NoseDrop = 0.1f, TailDrop = 0f, NoseRake = 0.2f, TailRake = 0.05f, Tumble = 0.02f,
                CabinLength = 2.1f, CabinHeight = 0.48f, CabinZ = -0.5f, CabinInset = 0.06f,
                WindscreenRake = 0.12f, RearScreenRake = 0.04f,
                Body = Palette.Olive, Trim = new(40, 42, 34, 255), Hub = new(60, 66, 40, 255),
                Wheels = WheelLayout.Four(0.48f) with { Width = 0.42f },
                Extras = CarExtras.Bullbar | CarExtras.Spare,
            }),
        Car(23, "023_apc", CarClass.Heavy, new(4.8f, 10f, 22f, 0.8f, 4f), 1.0f,
            new CarLook
            {
                Length = 5.8f, Width = 2.4f, RideHeight = 0.55f, BodyHeight = 1.0f,
                NoseDrop = 0.35f, TailDrop = 0.05f, NoseRake = 1.1f, TailRake = 0.15f, Tumble = 0.12f,
                CabinLength = 2.6f, CabinZ = -0.5f,
                Body = new(80, 92, 50, 255), Trim = new(40, 42, 34, 255), Hub = new(60, 66, 40, 255),
                Wheels = new WheelLayout([0.68f, 0.24f, -0.22f, -0.66f], 0.5f, 0.5f) { Width = 0.4f, Inset = -0.02f },
                Extras = CarExtras.Slits,
            }),
        Car(24, "024_knight", CarClass.Sports, new(1.8f, 15f, 27f, 1.2f, 5.5f), 1f,
            Coupe with
            {
                Length = 4.5f, RideHeight = 0.2f, NoseDrop = 0.22f, NoseRake = 0.3f,
                CabinLength = 1.8f, CabinHeight = 0.42f, CabinZ = -0.35f, WindscreenRake = 0.7f, RearScreenRake = 0.6f,
                Body = new(18, 18, 22, 255), Hub = new(60, 62, 66, 255), Extras = CarExtras.Scanner,
            }),
        Car(25, "025_time_machine", CarClass.Sports, new(1.6f, 13f, 26f, 1.0f, 5f), 0.4f,
            Wedge with
            {
                Length = 4.3f, Width = 1.95f, RideHeight = 0.26f, BodyHeight = 0.52f, NoseDrop = 0.2f, NoseRake = 0.25f,
                CabinLength = 1.5f, CabinHeight = 0.46f, CabinZ = -0.05f, WindscreenRake = 0.5f, RearScreenRake = 0.25f,
                Body = new(178, 182, 188, 255), Trim = new(40, 40, 44, 255), Hub = new(120, 124, 130, 255),
                Extras = CarExtras.TimeCircuitry,
            }),
        Car(26, "026_phantom_hunter", CarClass.Sedan, new(2.2f, 11f, 22f, 0.9f, 4f), 0.55f,
            Saloon with
            {
                Length = 5.0f, Width = 2.0f, BodyHeight = 0.6f, NoseDrop = 0.1f, NoseRake = 0.2f, TailDrop = 0f, TailRake = 0.05f,
                CabinLength = 3.3f, CabinHeight = 0.62f, CabinZ = -0.55f, WindscreenRake = 0.6f, RearScreenRake = 0.1f,
                Body = new(238, 238, 232, 255), Secondary = new(200, 30, 36, 255), Trim = Palette.Chrome, Hub = Palette.Chrome,
                Extras = CarExtras.SideBand | CarExtras.Fins | CarExtras.RoofRack,
            }),
        Car(27, "027_the_general", CarClass.Muscle, new(1.9f, 15f, 26.5f, 1.05f, 4.5f), 1f,
            Muscle with
            {
                Length = 4.7f, Body = new(92, 102, 56, 255), Roof = new(70, 78, 44, 255), Hub = new(70, 78, 44, 255),
                Extras = CarExtras.StaffStar,
            }),
        Car(28, "028_challenger", CarClass.Muscle, new(1.9f, 16f, 26f, 1.0f, 4.5f), 0.5f,
            Muscle with { Body = new(250, 170, 20, 255), Secondary = Black, Hub = Black, Extras = CarExtras.Stripes }),
        Car(29, "029_charger", CarClass.Muscle, new(2.0f, 17f, 25.5f, 1.0f, 4.5f), 0.55f,
            Muscle with { Length = 4.8f, Body = new(150, 22, 28, 255), Roof = Black, Hub = Palette.Chrome, Extras = CarExtras.Blower }),

        Car(50, "050_junker_rod", CarClass.Muscle, new(1.8f, 16f, 29.5f, 1.1f, 4.5f), 0.4f,
            Rod with
            {
                Body = new(118, 112, 98, 255), Roof = Palette.DarkRust, Hub = Palette.Primer,
                Extras = CarExtras.Engine | CarExtras.Rust | CarExtras.Spikes,
            }),
        Car(51, "051_junker_muscle", CarClass.Muscle, new(2.2f, 16f, 29.5f, 1.0f, 4.5f), 0.55f,
            Muscle with
            {
                Body = new(70, 100, 96, 255), Roof = Palette.Primer, Hub = Palette.DarkRust,
                Extras = CarExtras.Rust | CarExtras.ScrapPlates | CarExtras.Spikes,
            }),
        Car(52, "052_junker_pickup", CarClass.Utility, new(2.6f, 12f, 23.5f, 0.9f, 4.5f), 0.6f,
            Pickup with
            {
                Body = new(150, 60, 40, 255), Hub = Palette.Primer,
                Extras = CarExtras.Bed | CarExtras.Scrap | CarExtras.Rust | CarExtras.Bullbar | CarExtras.Spikes,
            }),
        Car(53, "053_junker_tank", CarClass.Heavy, new(5.0f, 10f, 22f, 0.75f, 4f), 1.0f,
            new CarLook
            {
                Length = 5.4f, Width = 2.4f, RideHeight = 0.5f, BodyHeight = 0.8f,
                NoseDrop = 0.25f, TailDrop = 0.05f, NoseRake = 0.7f, TailRake = 0.2f, Tumble = 0.1f,
                CabinLength = 2.4f, CabinZ = -0.4f,
                Body = new(104, 92, 70, 255), Trim = new(46, 42, 36, 255), Hub = Palette.DarkRust,
                Wheels = new WheelLayout([0.62f, 0f, -0.62f], 0.5f, 0.5f) { Width = 0.44f },
                Extras = CarExtras.Turret | CarExtras.Skirts | CarExtras.Rust | CarExtras.Spikes,
            }),
    ];

    /// <summary>
    /// Must stay below Rows, which would still be null if this ran first. A code used twice makes
    /// ToDictionary throw while the class is being set up, so the whole table becomes unusable at
    /// first use instead of one row hiding another. Ordinal comparison makes lookups exact and
    /// case-sensitive: "000_Ibiza" finds nothing, and ForCode then returns null.
    /// </summary>
    private static readonly Dictionary<string, CarRow> byCode = Rows.ToDictionary(r => r.Code, StringComparer.Ordinal);

    /// <summary>The row of a car code, or null when the catalogue has no such car.</summary>
    public static CarRow? ForCode(string code) => byCode.GetValueOrDefault(code);

    /// <summary>
    /// Lets a row state durability in place of finished health numbers, and puts the look last so
    /// that long style overrides close the row. Durability is not stored; it only goes into
    /// CarHealth.For along with mass and top speed. Car 0, for example, calls it with 1.2, 0.55 and
    /// 22. Retuning a car's mass or top speed therefore changes what its health is worked out from,
    /// even when durability stays the same.
    /// </summary>
    private static CarRow Car(int number, string code, CarClass cls, CarTuning tuning, float durability, CarLook look) =>
        new(number, code, cls, look, tuning, CarHealth.For(tuning.Mass, durability, tuning.TopSpeed));
}

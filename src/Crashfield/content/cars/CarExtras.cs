namespace Crashfield.Content.Cars;

/// <summary>Parts a car's model adds to its body, cabin and wheels.</summary>
[Flags]
public enum CarExtras
{
    None = 0,
    /// <summary>Two stripes along the bonnet, roof and boot, in the secondary colour.</summary>
    Stripes = 1 << 0,
    /// <summary>A band along both flanks in the secondary colour.</summary>
    SideBand = 1 << 1,
    /// <summary>Door panels between the axles in the secondary colour.</summary>
    Doors = 1 << 2,
    /// <summary>An open load bed behind the cabin.</summary>
    Bed = 1 << 3,
    /// <summary>A tall cargo box behind the cab, in the secondary colour.</summary>
    Cargo = 1 << 4,
    /// <summary>Chrome exhaust stacks behind the cab.</summary>
    Stacks = 1 << 5,
    /// <summary>A narrow body between separate mudguards and running boards.</summary>
    Fenders = 1 << 6,
    /// <summary>Tail fins.</summary>
    Fins = 1 << 7,
    /// <summary>A rear wing on two posts.</summary>
    Spoiler = 1 << 8,
    /// <summary>An exposed chrome engine on the nose and side pipes.</summary>
    Engine = 1 << 9,
    /// <summary>Flames painted along the nose.</summary>
    Flames = 1 << 10,
    /// <summary>An open tub with a roll cage and a seat instead of a closed cabin.</summary>
    RollCage = 1 << 11,
    /// <summary>A low plate on the roof that the light bar stands on.</summary>
    LightBarBase = 1 << 12,
    /// <summary>A frame in front of the grille.</summary>
    Bullbar = 1 << 13,
    /// <summary>A lit sign on the roof and a chequered band along the flanks.</summary>
    Taxi = 1 << 14,
    /// <summary>A supercharger sticking up through the bonnet.</summary>
    Blower = 1 << 15,
    /// <summary>A red scanner strip glowing across the nose.</summary>
    Scanner = 1 << 16,
    /// <summary>Louvres on the rear deck, a reactor box, glowing coils and vents.</summary>
    TimeCircuitry = 1 << 17,
    /// <summary>A luggage rack with kit on the roof.</summary>
    RoofRack = 1 << 18,
    /// <summary>A white star on the bonnet and two pennants on the front wings.</summary>
    StaffStar = 1 << 19,
    /// <summary>Rust and primer patches all over.</summary>
    Rust = 1 << 20,
    /// <summary>Spikes sticking out of the front bumper.</summary>
    Spikes = 1 << 21,
    /// <summary>Scrap plates bolted over the windows.</summary>
    ScrapPlates = 1 << 22,
    /// <summary>A fixed turret with a barrel on top.</summary>
    Turret = 1 << 23,
    /// <summary>Skirts over the top of the wheels.</summary>
    Skirts = 1 << 24,
    /// <summary>Scrap piled in the bed.</summary>
    Scrap = 1 << 25,
    /// <summary>A spare wheel on the tailgate.</summary>
    Spare = 1 << 26,
    /// <summary>Vision slits across the top of the nose instead of a windscreen.</summary>
    Slits = 1 << 27,
    /// <summary>Flower spots on the flanks.</summary>
    Flowers = 1 << 28,
    /// <summary>One tall fin on the centre line of the tail.</summary>
    TailFin = 1 << 29,
}

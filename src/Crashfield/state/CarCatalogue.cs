namespace Crashfield.State;

/// <summary>
/// Car numbers, car codes ("000_ibiza": three digits, an underscore, a name with words joined by
/// underscores), display names, and the resource path of each car's template.
/// </summary>
public static class CarCatalogue
{
    public const string defaultCarCode = "000_ibiza";

    /// <summary>The resource path of the template of the car with this code: "cars/" followed by the code.</summary>
    public static string TemplatePath(string code) => "cars/" + code;

    /// <summary>Cars 0 to 29 can be owned and driven; 50 to 53 are the junker chasers.</summary>
    public const int ownableCars = 30;

    // Indexed by car number; null where a number names no car.
    private static readonly string?[] codes =
    [
        "000_ibiza",
        "001_jimmy",
        "002_sedan",
        "003_sporty",
        "004_hippy",
        "005_pickup",
        "006_monster_pickup",
        "007_1927_classic",
        "008_hot_rod",
        "009_3wheeler_buggy",
        "010_80s_lambo",
        "011_prototype_lambo",
        "012_6x6_quarvel",
        "013_8x8_truck",
        "014_USA_truck",
        "015_1955_classic",
        "016_monster_1955_classic",
        "017_bullet",
        "018_3wheeler_retro",
        "019_insane_taxi",
        "020_cop_car",
        "021_swat_van",
        "022_humvee",
        "023_apc",
        "024_knight",
        "025_time_machine",
        "026_phantom_hunter",
        "027_the_general",
        "028_challenger",
        "029_charger",
        null, null, null, null, null, null, null, null, null, null, // 30-39
        null, null, null, null, null, null, null, null, null, null, // 40-49
        "050_junker_rod",
        "051_junker_muscle",
        "052_junker_pickup",
        "053_junker_tank",
    ];

    /// <summary>The code of car <paramref name="num"/>; "000_ibiza" for any number that names no car.</summary>
    public static string codeForNum(int num) =>
        (uint)num < (uint)codes.Length ? codes[num] ?? defaultCarCode : defaultCarCode;

    /// <summary>
    /// The number in the first three characters of a car code, so an instance name such as
    /// "005_pickup(Clone)" gives 5. -1 when the text does not start with three digits.
    /// </summary>
    public static int numForCode(string nom)
    {
        if (nom is null || nom.Length < 3
            || !char.IsAsciiDigit(nom[0]) || !char.IsAsciiDigit(nom[1]) || !char.IsAsciiDigit(nom[2]))
        {
            return -1;
        }
        return (nom[0] - '0') * 100 + (nom[1] - '0') * 10 + (nom[2] - '0');
    }

    /// <summary>True when <paramref name="nom"/> is exactly the code of a car the player can own and drive.</summary>
    public static bool isOwnableCode(string nom)
    {
        int num = numForCode(nom);
        return num >= 0 && num < ownableCars && codes[num] == nom;
    }

    /// <summary>The display name: the code without its number and underscore, underscores turned into spaces.</summary>
    public static string nameForCode(string nom) =>
        nom is null || nom.Length <= 4 ? "" : nom[4..].Replace('_', ' ');
}

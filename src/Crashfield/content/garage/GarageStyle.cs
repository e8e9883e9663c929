/*
 * Gathers the garage's colours in one table of read-only values, each given as red, green, blue
 * and alpha from 0 to 255. Nothing is computed here; CardShownFrame and Gold take their value from
 * Palette.Gold when the class is initialised, so both follow a change made there.
 */
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>Colours of the garage, before lighting for the showroom, as drawn for the UI.</summary>
public static class GarageStyle
{
    public static readonly Color Select = new(70, 200, 80, 255);
    public static readonly Color CarBox = new(150, 80, 220, 255);
    public static readonly Color DailyBox = new(255, 140, 40, 255);
    public static readonly Color Extras = new(60, 130, 220, 255);
    public static readonly Color Back = new(70, 96, 170, 255);

    public static readonly Color Sidebar = new(20, 25, 44, 255);
    public static readonly Color Card = new(44, 52, 86, 255);
    public static readonly Color CardLocked = new(30, 35, 58, 255);
    public static readonly Color CardShown = new(255, 232, 160, 255);
    /// <summary>
    /// Alpha 46 of 255 is about 18%, so this white only tints what lies behind it.
    /// </summary>
    public static readonly Color CardFrame = new(255, 255, 255, 46);
    public static readonly Color CardShownFrame = Palette.Gold;
    public static readonly Color ShownName = new(60, 40, 10, 255);
    public static readonly Color LockedName = new(130, 140, 170, 255);

    public static readonly Color SpeedBar = new(255, 170, 40, 255);
    public static readonly Color DurabilityBar = new(86, 214, 72, 255);
    public static readonly Color WeightBar = new(60, 140, 240, 255);
    /// <summary>
    /// Alpha 235 is about 92%, so a trace of the background still shows through; Row, at 230, lets
    /// through about 10%.
    /// </summary>
    public static readonly Color Track = new(10, 14, 26, 235);

    public static readonly Color LampOff = new(80, 86, 110, 255);
    public static readonly Color Row = new(40, 48, 80, 230);
    public static readonly Color LockCover = new(16, 20, 36, 255);

    /// <summary>A locked car on the turntable is drawn as a dark silhouette of this colour.</summary>
    public static readonly Color Silhouette = new(34, 38, 60, 255);

    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Silver = new(196, 206, 228, 255);
    public static readonly Color Bronze = new(214, 130, 70, 255);
}

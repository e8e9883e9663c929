using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Input;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>What the screen can be shaped into, for the window's shape or a whole layout.</summary>
public enum ScreenShape { None, Landscape, Portrait }

/// <summary>
/// The screen: its size, the orientation the game asks for and the one in force. Under
/// <see cref="ScreenOrientation.AutoRotation"/> the orientation follows the device's (on the desktop, the window's
/// shape) among the allowed ones, and keeps its last value for any other device orientation (face up, face down,
/// unknown, or one not allowed). On the desktop, when the orientation in force is landscape and the window is
/// taller than wide (or the other way round) right after the game asked, the host swaps the window's width and
/// height once; a scripted screen swaps its size likewise. Later resizes by the player are not fought.
/// </summary>
public sealed class Screen
{
    /// <summary><see cref="SleepTimeout"/> values: never dim, or leave it to the system.</summary>
    public const int NeverSleep = -1, SystemSetting = -2;

    private readonly Engine _engine;
    private ScreenOrientation _requested = ScreenOrientation.AutoRotation;
    private ScreenOrientation _current = ScreenOrientation.LandscapeLeft;
    private bool _portrait = true, _portraitUpsideDown = true, _landscapeLeft = true, _landscapeRight = true;
    private bool _checkShape;
    private bool _seenDevice;

    internal Screen(Engine engine) => _engine = engine;

    public int Width => _engine.Input.ScreenWidth;
    public int Height => _engine.Input.ScreenHeight;

    /// <summary>
    /// Reading gives the orientation in force (never AutoRotation); setting asks for a fixed orientation, or for
    /// automatic rotation among the allowed ones.
    /// </summary>
    public ScreenOrientation Orientation
    {
        get => _current;
        set
        {
            _requested = value;
            if (value != ScreenOrientation.AutoRotation) _current = value;
            else Resolve(_engine.Input.DeviceOrientation);
            _checkShape = true;
        }
    }

    /// <summary>What the game last asked for, AutoRotation included.</summary>
    public ScreenOrientation RequestedOrientation => _requested;

    public bool AutorotateToPortrait { get => _portrait; set { _portrait = value; Reconsider(); } }
    public bool AutorotateToPortraitUpsideDown { get => _portraitUpsideDown; set { _portraitUpsideDown = value; Reconsider(); } }
    public bool AutorotateToLandscapeLeft { get => _landscapeLeft; set { _landscapeLeft = value; Reconsider(); } }
    public bool AutorotateToLandscapeRight { get => _landscapeRight; set { _landscapeRight = value; Reconsider(); } }

    /// <summary>Seconds before the display dims, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>. The desktop
    /// ignores it.</summary>
    /// <summary>Borderless fullscreen: the window host reports it here and applies what the game asks for.</summary>
    public bool Fullscreen { get; set; }

    public int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Frames wait for the display's refresh; the window host applies changes.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The window's place and size out of fullscreen, as the window host last saw it (null headless).</summary>
    public WindowPlacement? Placement { get; set; }

    public static bool IsPortrait(ScreenOrientation o) => o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
    public static bool IsLandscape(ScreenOrientation o) => o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    public bool IsAllowed(ScreenOrientation o) => o switch
    {
        ScreenOrientation.Portrait => _portrait,
        ScreenOrientation.PortraitUpsideDown => _portraitUpsideDown,
        ScreenOrientation.LandscapeLeft => _landscapeLeft,
        ScreenOrientation.LandscapeRight => _landscapeRight,
        _ => false,
    };

    /// <summary>Follows the device after the frame's input is read, and asks the input source to reshape the screen
    /// when the game's request left it the wrong way round.</summary>
    internal void Update()
    {
        var input = _engine.Input;
        if (!_seenDevice && _requested == ScreenOrientation.AutoRotation)
            _current = input.ScreenHeight > input.ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        _seenDevice = true;
        if (_requested == ScreenOrientation.AutoRotation) Resolve(input.DeviceOrientation);
        if (!_checkShape) return;
        _checkShape = false;
        bool tall = input.ScreenHeight > input.ScreenWidth, wide = input.ScreenWidth > input.ScreenHeight;
        if (IsLandscape(_current) && tall) input.ShapeRequest = ScreenShape.Landscape;
        else if (IsPortrait(_current) && wide) input.ShapeRequest = ScreenShape.Portrait;
    }

    private void Reconsider()
    {
        if (_requested != ScreenOrientation.AutoRotation) return;
        Resolve(_engine.Input.DeviceOrientation);
        _checkShape = true;
    }

    private void Resolve(DeviceOrientation device)
    {
        var o = device switch
        {
            DeviceOrientation.Portrait => ScreenOrientation.Portrait,
            DeviceOrientation.PortraitUpsideDown => ScreenOrientation.PortraitUpsideDown,
            DeviceOrientation.LandscapeLeft => ScreenOrientation.LandscapeLeft,
            DeviceOrientation.LandscapeRight => ScreenOrientation.LandscapeRight,
            _ => ScreenOrientation.AutoRotation,
        };
        if (o != ScreenOrientation.AutoRotation && IsAllowed(o))
        {
            _current = o;
            return;
        }
        if (IsAllowed(_current)) return;
        // The orientation in force was just forbidden: take an allowed one, landscape first.
        foreach (var c in Preference)
            if (IsAllowed(c)) { _current = c; return; }
    }

    private static readonly ScreenOrientation[] Preference =
    {
        ScreenOrientation.LandscapeLeft, ScreenOrientation.LandscapeRight, ScreenOrientation.Portrait, ScreenOrientation.PortraitUpsideDown,
    };
}

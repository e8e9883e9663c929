namespace Crashfield.Platform.Input;

/// <summary>Fills the input snapshot at the start of each frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

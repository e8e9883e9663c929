namespace Crashfield.Content.Tiles;

/// <summary>A tiny fixed sequence for laying out tile decoration, the same in every run.</summary>
public sealed class TileRandom(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 12345u;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        _state = _state * 1664525u + 1013904223u;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Index(int count) => Math.Min((int)(Next() * count), count - 1);
}

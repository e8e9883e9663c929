namespace Crashfield.Platform.Storage;

/// <summary>A store that lives only in memory; flushing just marks it clean.</summary>
public sealed class MemoryPreferencesStore : PreferencesStoreBase
{
    public override void Flush() => IsDirty = false;
}

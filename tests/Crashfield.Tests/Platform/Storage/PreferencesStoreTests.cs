/*
 * Runs the same checks on the memory store and the file store through IPreferencesStore, so that
 * one can stand in for the other. Create turns the theory's text argument into a store, and each
 * case gets its own test instance and therefore an empty folder.
 */
using Crashfield.Platform.Storage;

namespace Crashfield.Tests.Platform.Storage;

/// <summary>Behaviour every store shares, checked on the memory store and the file store alike.</summary>
public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every kind other than "memory" yields the file store. Its warnings are discarded because
    /// these tests look only at shared behaviour.
    /// </summary>
    private IPreferencesStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferencesStore(),
        _ => new FilePreferencesStore(folder.Path, TextWriter.Null),
    };

    /// <summary>
    /// A key belongs to one kind at a time. Each set under a new kind removes the old entry, so the
    /// count stays 1 and getters of the other kinds return their fallback.
    /// </summary>
    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void SetValue_KeyHeldAsAnotherKind_MovesKeyAndOtherKindsFallBack(string kind)
    {
        IPreferencesStore store = Create(kind);

        store.SetInt("k", 5);
        store.SetString("k", "five");

        Assert.Equal(-7, store.GetInt("k", -7));
        Assert.Equal(1.5f, store.GetFloat("k", 1.5f));
        Assert.Equal("five", store.GetString("k", "fallback"));
        Assert.Equal(1, store.Count);

        store.SetFloat("k", 2.5f);

        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(-7, store.GetInt("k", -7));
        Assert.Equal(2.5f, store.GetFloat("k"));
        Assert.Equal(1, store.Count);

        store.DeleteKey("k");

        Assert.False(store.HasKey("k"));
        Assert.Equal(0, store.Count);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void IsDirty_ChangesOnlyWhenContentChanges_AndFlushClearsIt(string kind)
    {
        IPreferencesStore store = Create(kind);
        store.SetInt("a", 1);
        store.SetString("t", "x");
        Assert.True(store.IsDirty);

        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        store.SetString("t", "x");
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        // The text "1" replaces the int 1. The key changes kind, so this counts as a change even
        // though the values look alike.
        store.SetString("a", "1");
        Assert.True(store.IsDirty);
        store.Flush();

        store.DeleteKey("t");
        Assert.True(store.IsDirty);
    }
}

/*
 * Checks the tamper-evident layer that SecurePrefs puts over a plain preferences store. A value is
 * written as three entries: the value itself, an MD5 digest under "_encryption_check" and the
 * index of the secret used under "_used_key". Tests write through the wrapper, then inspect or
 * damage the store beneath it and read back. Create scripts the index draws, so the expected
 * digest can be computed.
 */
using System.Security.Cryptography;
using System.Text;
using Crashfield.Platform.Storage;
using Crashfield.State;

namespace Crashfield.Tests.State;

public sealed class SecurePrefsTests
{
    /// <summary>
    /// All five differ, so a digest reveals which secret went into it.
    /// </summary>
    private static readonly string[] TestSecrets = ["aaaaaaaa", "bbbbbbbb", "cccccccc", "dddddddd", "eeeeeeee"];

    private readonly MemoryPreferencesStore store = new();
    private readonly Queue<int> draws = new();

    /// <summary>
    /// Queue one index for each set call the test will make: a further set finds the queue empty
    /// and Dequeue throws.
    /// </summary>
    private SecurePrefs Create(params int[] indexes)
    {
        foreach (int i in indexes)
        {
            draws.Enqueue(i);
        }
        var prefs = new SecurePrefs(store, (min, max) =>
        {
            // Pins the range asked of the random source: from 0 up to the number of secrets.
            Assert.Equal((0, 5), (min, max));
            return draws.Dequeue();
        });
        prefs.setSecrets(TestSecrets);
        return prefs;
    }

    /// <summary>
    /// Lower-case hex of the UTF-8 bytes. Case matters, since a digest rewritten in capitals is
    /// rejected on reading.
    /// </summary>
    private static string Md5Hex(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    [Theory]
    [InlineData("int", 800, "800")]
    [InlineData("int", -5, "-5")]
    [InlineData("int", 0, "0")]
    public void SetInt_Value_StoresValueDigestOfTypeKeySecretAndValueAndIndex(string type, int value, string text)
    {
        Create(3).setInt("totalCoins", value);

        // The fallback 12345 matches none of the cases, so a missing entry cannot pass for a
        // stored 0.
        Assert.Equal(value, store.GetInt("totalCoins", 12345));
        Assert.Equal(Md5Hex($"{type}_{SaveSecrets.PrivateKey}_dddddddd_{text}"), store.GetString("totalCoins_encryption_check"));
        Assert.Equal(3, store.GetInt("totalCoins_used_key", -1));
        Assert.Equal(3, store.Count);
    }

    [Theory]
    [InlineData("000_ibiza")]
    [InlineData("")]
    [InlineData("ñ€😀 03/14/2025")]
    public void SetString_Value_StoresUtf8DigestAndReadsBack(string value)
    {
        var prefs = Create(1);

        prefs.setString("currentCarCode", value);

        Assert.Equal(value, store.GetString("currentCarCode", "fallback"));
        Assert.Equal(Md5Hex($"string_{SaveSecrets.PrivateKey}_bbbbbbbb_{value}"), store.GetString("currentCarCode_encryption_check"));
        Assert.Equal(1, store.GetInt("currentCarCode_used_key", -1));
        Assert.Equal(value, prefs.getString("currentCarCode", "default"));
    }

    [Fact]
    public void SetInt_SameValueTwice_DigestsDifferAndBothReadBack()
    {
        // Different indexes make the two digests of the same 800 differ; drawing the same index
        // twice would make them equal.
        var prefs = Create(1, 4);

        prefs.setInt("totalCoins", 800);
        string first = store.GetString("totalCoins_encryption_check");
        Assert.Equal(800, prefs.getInt("totalCoins", -1));

        prefs.setInt("totalCoins", 800);
        Assert.NotEqual(first, store.GetString("totalCoins_encryption_check"));
        Assert.Equal(800, prefs.getInt("totalCoins", -1));
    }

    /// <summary>
    /// Out-of-range draws wrap modulo 5 into 0 to 4: 5 becomes 0, -1 becomes 4, and int.MinValue,
    /// whose remainder is -3, becomes 2.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 4)]
    [InlineData(int.MinValue, 2)]
    public void SetInt_RandomSourceOutOfRange_UsesAValidIndexAndReadsBack(int draw, int index)
    {
        var prefs = Create(draw);

        prefs.setInt("k", 9);

        Assert.Equal(index, store.GetInt("k_used_key", -1));
        Assert.Equal(9, prefs.getInt("k", -1));
    }

    /// <summary>
    /// Each row spoils one part of an entry written as 800 with index 2. The last row alters only
    /// the third secret, the one that entry used, so it depends on the test drawing 2.
    /// </summary>
    public static TheoryData<string, Action<IPreferencesStore, SecurePrefs>> Tamperings => new()
    {
        { "value edited", (s, _) => s.SetInt("k", 801) },
        { "value deleted", (s, _) => s.DeleteKey("k") },
        { "value stored as text", (s, _) => s.SetString("k", "800") },
        { "digest deleted", (s, _) => s.DeleteKey("k_encryption_check") },
        { "digest in capitals", (s, _) => s.SetString("k_encryption_check", s.GetString("k_encryption_check").ToUpperInvariant()) },
        { "index deleted", (s, _) => s.DeleteKey("k_used_key") },
        { "index changed", (s, _) => s.SetInt("k_used_key", 3) },
        { "index out of range", (s, _) => s.SetInt("k_used_key", 7) },
        { "index negative", (s, _) => s.SetInt("k_used_key", -1) },
        { "secrets changed", (_, p) => p.setSecrets(["aaaaaaaa", "bbbbbbbb", "cccccccX", "dddddddd", "eeeeeeee"]) },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void GetInt_AnyPartOfTheEntryDamaged_ReturnsDefault(string _, Action<IPreferencesStore, SecurePrefs> damage)
    {
        var prefs = Create(2);
        prefs.setInt("k", 800);

        damage(store, prefs);

        // -9 is neither the stored nor an edited value, so only the default path can return it.
        Assert.Equal(-9, prefs.getInt("k", -9));
    }

    [Fact]
    public void GetString_ValueEditedOrStoredAsInt_ReturnsDefault()
    {
        var prefs = Create(0, 0);
        prefs.setString("a", "000_ibiza");
        prefs.setString("b", "0");

        store.SetString("a", "029_charger");
        // The text "0" and the number 0 look alike, but an entry of the wrong type must not be
        // accepted as a string.
        store.SetInt("b", 0);

        Assert.Equal("def", prefs.getString("a", "def"));
        Assert.Equal("def", prefs.getString("b", "def"));
    }

    [Fact]
    public void Getters_BeforeSecretsAreSet_ReturnDefaultAndSettersRefuse()
    {
        // Leaves an intact entry behind, so the default returned below comes from the missing
        // secrets and not from a missing value.
        Create(0).setInt("k", 1);
        var fresh = new SecurePrefs(store, (_, _) => 0);

        Assert.False(fresh.hasSecrets);
        Assert.Equal(-1, fresh.getInt("k", -1));
        Assert.Throws<InvalidOperationException>(() => fresh.setInt("k", 2));
        // The refused write must throw before touching the store, leaving the old 1 in place.
        Assert.Equal(1, store.GetInt("k"));
    }
}

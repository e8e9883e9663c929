using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Crashfield.Platform.Storage;

namespace Crashfield.State;

/// <summary>
/// Tamper-evident layer over the preferences store. Next to every value K it keeps
/// "K_encryption_check", the MD5 (lowercase hex) of "type_privateKey_secret_value" in UTF-8, and
/// "K_used_key", the index of the secret that went into it. A value whose digest does not match reads as
/// the caller's default.
/// </summary>
public sealed class SecurePrefs
{
    public const int SecretCount = 5;

    private const string CheckSuffix = "_encryption_check";
    private const string UsedKeySuffix = "_used_key";
    private const string IntType = "int";
    private const string StringType = "string";

    private readonly Func<int, int, int> randomRange;
    private readonly Dictionary<string, (string check, string usedKey)> companionKeys = new(StringComparer.Ordinal);
    private string[]? secrets;

    /// <param name="store">Where values and their companion entries go.</param>
    /// <param name="randomRange">Draws an integer from [min, max), used to pick a secret for every value written.</param>
    public SecurePrefs(IPreferencesStore store, Func<int, int, int> randomRange)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.randomRange = randomRange ?? throw new ArgumentNullException(nameof(randomRange));
    }

    public IPreferencesStore store { get; }

    /// <summary>True once <see cref="setSecrets"/> has been given the secrets; nothing can be written before.</summary>
    public bool hasSecrets => secrets is not null;

    public void setSecrets(string[] five)
    {
        ArgumentNullException.ThrowIfNull(five);
        if (five.Length != SecretCount || Array.Exists(five, s => s is null))
        {
            throw new ArgumentException($"expected {SecretCount} secrets", nameof(five));
        }
        secrets = (string[])five.Clone();
    }

    public void setInt(string key, int v)
    {
        Span<char> text = stackalloc char[11];
        v.TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
        writeEntry(key, IntType, text[..length]);
        store.SetInt(key, v);
    }

    public void setString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        writeEntry(key, StringType, v);
        store.SetString(key, v);
    }

    public int getInt(string key, int def)
    {
        int v = store.GetInt(key, 0);
        Span<char> text = stackalloc char[11];
        v.TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
        return isIntact(key, IntType, text[..length]) ? v : def;
    }

    public string getString(string key, string def)
    {
        string v = store.GetString(key, "");
        return isIntact(key, StringType, v) ? v : def;
    }

    /// <summary>Writes the companion entries of a value; the caller then writes the value itself.</summary>
    private void writeEntry(string key, string type, ReadOnlySpan<char> valueText)
    {
        string[] five = secrets ?? throw new InvalidOperationException("secrets have not been set");
        // A source that strays outside [0, 5) is folded back in rather than breaking the save.
        int index = ((randomRange(0, SecretCount) % SecretCount) + SecretCount) % SecretCount;
        Span<char> digest = stackalloc char[32];
        computeDigest(type, five[index], valueText, digest);
        var (check, usedKey) = companionsOf(key);
        store.SetString(check, new string(digest));
        store.SetInt(usedKey, index);
    }

    private bool isIntact(string key, string type, ReadOnlySpan<char> valueText)
    {
        string[]? five = secrets;
        var (check, usedKey) = companionsOf(key);
        int index = store.GetInt(usedKey, 0);
        // An index edited out of range cannot match anything: the value counts as damaged.
        if (five is null || !store.HasKey(check) || (uint)index >= SecretCount)
        {
            return false;
        }
        Span<char> digest = stackalloc char[32];
        computeDigest(type, five[index], valueText, digest);
        return store.GetString(check, "").AsSpan().SequenceEqual(digest);
    }

    private (string check, string usedKey) companionsOf(string key)
    {
        if (!companionKeys.TryGetValue(key, out var names))
        {
            names = (key + CheckSuffix, key + UsedKeySuffix);
            companionKeys.Add(key, names);
        }
        return names;
    }

    /// <summary>MD5 of "type_privateKey_secret_value" in UTF-8, as 32 lowercase hex digits.</summary>
    internal static void computeDigest(string type, string secret, ReadOnlySpan<char> valueText, Span<char> hex)
    {
        int size = Encoding.UTF8.GetByteCount(type) + Encoding.UTF8.GetByteCount(SaveSecrets.PrivateKey)
            + Encoding.UTF8.GetByteCount(secret) + Encoding.UTF8.GetByteCount(valueText) + 3;
        byte[]? rented = size > 512 ? ArrayPool<byte>.Shared.Rent(size) : null;
        Span<byte> bytes = rented is not null ? rented : stackalloc byte[512];
        int at = Encoding.UTF8.GetBytes(type, bytes);
        bytes[at++] = (byte)'_';
        at += Encoding.UTF8.GetBytes(SaveSecrets.PrivateKey, bytes[at..]);
        bytes[at++] = (byte)'_';
        at += Encoding.UTF8.GetBytes(secret, bytes[at..]);
        bytes[at++] = (byte)'_';
        at += Encoding.UTF8.GetBytes(valueText, bytes[at..]);

        Span<byte> hash = stackalloc byte[16];
        MD5.HashData(bytes[..at], hash);
        Convert.TryToHexStringLower(hash, hex, out _);

        if (rented is not null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}

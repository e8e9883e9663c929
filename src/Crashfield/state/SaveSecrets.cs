namespace Crashfield.State;

/// <summary>
/// The secret texts that enter every save digest. Changing any of them makes every existing save read as
/// damaged. Never log or display them.
/// </summary>
internal static class SaveSecrets
{
    /// <summary>The wrapper's private key, 20 characters.</summary>
    internal const string PrivateKey = "KmZuLrPambEpSASc1y5m";

    // The five secrets handed to the wrapper on every game-scene entry, 8 characters each.
    internal const string Secret0 = "tmQFHBSR";
    internal const string Secret1 = "mcSoYVfl";
    internal const string Secret2 = "goz5wOqh";
    internal const string Secret3 = "tS2CEHBZ";
    internal const string Secret4 = "zTdpNcZg";

    /// <summary>A fresh list of the five secrets for <see cref="SecurePrefs.setSecrets"/>.</summary>
    internal static string[] FiveSecrets() => [Secret0, Secret1, Secret2, Secret3, Secret4];
}

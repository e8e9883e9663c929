namespace Crashfield.Platform.Hosting;

/// <summary>
/// Objects a game hangs on its engine, one per type, so that components reach them through the object they
/// sit on instead of through statics. Looking one up allocates nothing.
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>Registers <paramref name="service"/> as the one <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Add<T>(T service) where T : class => _byType[typeof(T)] = service;

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}

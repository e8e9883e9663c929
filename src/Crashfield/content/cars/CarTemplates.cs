using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Content.Cars;

/// <summary>
/// The car templates, one per catalogue car, at <see cref="CarCatalogue.TemplatePath"/>. Each is built
/// (meshes included) the first time it is asked for and then shared.
/// </summary>
public static class CarTemplates
{

    private static readonly Dictionary<string, Lazy<Template>> templates =
        CarTable.Rows.ToDictionary(r => r.Code, r => new Lazy<Template>(() => CarBuilder.CreateTemplate(r)), StringComparer.Ordinal);

    /// <summary>The template of a car code, or null when the catalogue has no such car.</summary>
    public static Template? ForCode(string code) => templates.TryGetValue(code, out var t) ? t.Value : null;

    public static void Register(Resources resources)
    {
        foreach (var row in CarTable.Rows)
        {
            var lazy = templates[row.Code];
            resources.Register(CarCatalogue.TemplatePath(row.Code), () => lazy.Value);
        }
    }
}

/*
 * Guards the power-up table, whose row numbers are stored in saves, by checking it against the
 * registered content and a written-out list of numbers, icons and paths.
 */
using Crashfield.Content;
using Crashfield.Powerups;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Powerups;

/// <summary>The power-up table against the content and the numbers saves hold.</summary>
public class PowerupTableTests
{
    /// <summary>
    /// Rows with a null path, such as repair and the coin bonus, have no object to load and are
    /// skipped.
    /// </summary>
    [Fact]
    public void EveryRowWithATemplate_IsRegisteredByTheGameContent()
    {
        var t = new TestEngine();
        GameContent.Register(t.Engine);
        Assert.All(Powerup.Rows.Where(r => r.TemplatePath != null),
            row => Assert.True(t.Engine.Resources.Load(row.TemplatePath!) != null, $"nothing registered at \"{row.TemplatePath}\""));
    }

    [Fact]
    public void RowIndex_IsTheNumberSavesHold_WithItsIconAndTemplate()
    {
        // Saves and the draw hold power-ups by number: row n must stay power-up n.
        (int num, string icon, string? path)[] expected =
        [
            (Powerup.Turbo, "turbo", "turrets/turbo"), (Powerup.Tesla, "tesla", "turrets/tesla"),
            (Powerup.MachineGun, "machine gun", "turrets/MG"), (Powerup.Bubble, "bubble", "bubble"),
            (Powerup.Mine, "mine", "mine"), (Powerup.Oil, "oil", "oil"),
            (Powerup.Repair, "repair", null), (Powerup.CoinBonus, "coin bonus", null),
        ];
        // Comparing the counts makes a newly added row fail here until it is listed above.
        Assert.Equal(expected.Length, Powerup.Count);
        var icons = PowerupIcons.standard();
        foreach (var (num, icon, path) in expected)
        {
            Assert.Equal(icon, icons[num].Name);
            Assert.Equal(path, Powerup.resourcePath(num));
        }
        // Sixteen entries per group make each entry worth one sixteenth of the chance.
        Assert.All(Enumerable.Range(1, 3), g => Assert.Equal(16, Powerup.drawTable(g).Length));
    }
}

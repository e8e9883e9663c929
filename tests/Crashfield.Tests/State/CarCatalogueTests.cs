/*
 * Pins down how a car's number, its code such as "014_USA_truck" and its display name convert into
 * one another. The first three tests feed each Zabrin lookup fixed tables, odd input included, and
 * the last sends every catalogued number through two lookups and back.
 */
using Crashfield.State;

namespace Crashfield.Tests.State;

[Collection("Zabrin")]
public sealed class CarCatalogueTests
{
    public CarCatalogueTests() => Zabrin.resetToInitialValues();

    [Theory]
    [InlineData(0, "000_ibiza")]
    [InlineData(30, "000_ibiza")]
    [InlineData(49, "000_ibiza")]
    [InlineData(54, "000_ibiza")]
    [InlineData(120, "000_ibiza")]
    [InlineData(-1, "000_ibiza")]
    [InlineData(int.MinValue, "000_ibiza")]
    [InlineData(1, "001_jimmy")]
    [InlineData(14, "014_USA_truck")]
    [InlineData(29, "029_charger")]
    [InlineData(50, "050_junker_rod")]
    [InlineData(53, "053_junker_tank")]
    public void GetCarCodeForNum_AnyNumber_GivesCatalogueCodeOrIbiza(int num, string code) =>
        Assert.Equal(code, Zabrin.getCarCodeForNum(num));

    /// <summary>
    /// The four-character prefix goes and underscores turn into spaces, so "014_USA_truck" gives
    /// "USA truck"; text shorter than the prefix gives an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("006_monster_pickup", "monster pickup")]
    [InlineData("000_ibiza", "ibiza")]
    [InlineData("014_USA_truck", "USA truck")]
    [InlineData("000_", "")]
    [InlineData("00", "")]
    public void GetCarNameForCode_Code_DropsNumberAndSpacesWords(string code, string name) =>
        Assert.Equal(name, Zabrin.getCarNameForCode(code));

    /// <summary>
    /// Exactly three leading ASCII digits count: signs, spaces and Arabic-Indic digits all give -1,
    /// though int.Parse would accept some of them.
    /// </summary>
    [Theory]
    [InlineData("007_1927_classic", 7)]
    [InlineData("053_junker_tank", 53)]
    [InlineData("005_pickup(Clone)", 5)]
    [InlineData("120", 120)]
    [InlineData("", -1)]
    [InlineData("05", -1)]
    [InlineData("-12_x", -1)]
    [InlineData("+12_x", -1)]
    [InlineData(" 12_x", -1)]
    [InlineData("1a3_x", -1)]
    [InlineData("٠١٢_x", -1)]
    public void GetCarNumForCode_Text_ParsesFirstThreeDigitsOrGivesMinusOne(string code, int num) =>
        Assert.Equal(num, Zabrin.getCarNumForCode(code));

    [Fact]
    public void Catalogue_EveryCar_CodeCarriesItsOwnNumberAndIsUnique()
    {
        // Numbers 30 to 49 are a gap that falls back to car 0's code, so including one would break
        // both assertions.
        int[] cars = [.. Enumerable.Range(0, 30), 50, 51, 52, 53];

        foreach (int num in cars)
        {
            Assert.Equal(num, Zabrin.getCarNumForCode(Zabrin.getCarCodeForNum(num)));
        }
        Assert.Equal(cars.Length, cars.Select(Zabrin.getCarCodeForNum).Distinct().Count());
    }
}

/*
 * Checks that TableText.Format fills one value into a pattern, returns a pattern it cannot fill
 * unchanged, and ignores the current culture.
 */
namespace Ropefall.Tests.Ui;

/// <summary>Descriptions from the tables take their value, and a damaged one shows as written.</summary>
public class TableTextTests : TestBase
{
    [Theory]
    [InlineData("Reach {0} balls", 1500, "Reach 1500 balls")]
    [InlineData("Profit +{0}", "2.5K", "Profit +2.5K")]
    [InlineData("No value here", 3, "No value here")]
    [InlineData("Stray {brace", 3, "Stray {brace")]
    [InlineData("Two {0} {1}", 3, "Two {0} {1}")]
    public void A_pattern_takes_its_value_and_a_broken_one_stays_as_written(string pattern, object value, string shown) =>
        Assert.Equal(shown, TableText.Format(pattern, value));

    [Fact]
    public void Numbers_are_written_the_same_in_every_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as 1,5, so formatting by the current culture would fail the
            // assertion; the finally block restores the culture even then.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("x 1.5", TableText.Format("x {0}", 1.5));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}

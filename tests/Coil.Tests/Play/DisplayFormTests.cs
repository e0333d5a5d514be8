/*
 * Pins down how DisplayForm turns a float into text. The invariant culture is used to check the
 * digits and the switch to an exponent, then German to check the separators, where Format and a
 * Label's SetNumber must agree.
 */
using System.Globalization;
using Coil.Platform;

namespace Coil.Tests.Play;

[Collection(nameof(DisplayFormTests))]
public class DisplayFormTests
{
    /// <summary>
    /// An eighth digit brings in the exponent: 1234567 shows whole, but 12345678 is rounded to
    /// 1.234568E+07. On the small side 0.0001 stays plain and 0.00001 becomes 1E-05.
    /// </summary>
    [Theory]
    [InlineData(20f, "20")]
    [InlineData(150f, "150")]
    [InlineData(1.5f, "1.5")]
    [InlineData(400000f, "400000")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1000000000f, "1E+09")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-30f, "-30")]
    [InlineData(0f, "0")]
    [InlineData(1.02f, "1.02")]
    [InlineData(2.5f, "2.5")]
    public void Numbers_show_in_general_form_with_at_most_seven_digits(float value, string shown) =>
        Assert.Equal(shown, DisplayForm.FormatIn(value, CultureInfo.InvariantCulture));

    [Theory]
    [InlineData(20f, "20")]
    [InlineData(999f, "999")]
    [InlineData(1.5f, "1,5")]
    [InlineData(1.02f, "1,02")]
    [InlineData(400000f, "400000")]
    [InlineData(1000000000f, "1E+09")]
    public void The_players_decimal_comma_is_used_and_digits_are_not_grouped(float value, string shown) =>
        PlayScene.InCulture("de-DE", () =>
        {
            Assert.Equal(shown, DisplayForm.Format(value));
            var label = new Label();
            label.SetNumber(value);
            Assert.Equal(shown, label.Text);
        });
}

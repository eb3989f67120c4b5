/*
 * Checks reading the number from a file name and forming the next name, with folder and extension
 * kept.
 */
using Beamblade.Engine.Platform;

namespace Beamblade.Engine.Tests.Platform;

public class NumberedFileNameTests
{
    /// <summary>
    /// Zero padding is kept as a minimum width, so 09 gives 10 and 99 grows to 100. A ten-digit
    /// stem is refused even though this one would fit an int.
    /// </summary>
    [Theory]
    [InlineData("07.png", 7, "08.png")]
    [InlineData("09.png", 9, "10.png")]
    [InlineData("99.png", 99, "100.png")]
    [InlineData("7.png", 7, "8.png")]
    [InlineData("day1/07.png", 7, "day1/08.png")]
    [InlineData("day1\\00.png", 0, "day1\\01.png")]
    [InlineData("/tmp/shots/100.png", 100, "/tmp/shots/101.png")]
    [InlineData("home.png", null, null)]
    [InlineData("07a.png", null, null)]
    [InlineData(".png", null, null)]
    [InlineData("1234567890.png", null, null)]
    public void A_name_whose_stem_is_a_number_moves_to_the_next_keeping_its_digits(string name, int? number, string? next)
    {
        Assert.Equal(number, NumberedFileName.NumberOf(name));
        Assert.Equal(next, NumberedFileName.Next(name));
    }
}

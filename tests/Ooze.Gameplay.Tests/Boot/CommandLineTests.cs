/*
 * Passes argument lists to CommandLine.Parse and checks either the values that come back or the
 * message of the FormatException it throws. Nothing is launched: parsing and the help text are
 * exercised on their own.
 */
namespace Ooze.Gameplay.Tests.Boot;

/// <summary>The executable's arguments: every value in its range or one line saying what is wrong.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// A null error marks a line that must parse. 99999999999 does not fit an int while 2147483647
    /// does but is above the limit; both have to end in the same range message, so an overflow must
    /// not surface as a different error.
    /// </summary>
    [Theory]
    [InlineData("--level 7 --headless --frames 30 --seed -4", null)]
    [InlineData("--level=7 --autoplay", null)]
    [InlineData("--level 1000000", null)]
    [InlineData("--scene FormsGallery --data-dir /tmp/x --screenshot out.PNG", null)]
    [InlineData("--level 0", "--level needs a whole number from 1 to 1000000, not '0'")]
    [InlineData("--level 99999999999", "--level needs a whole number from 1 to 1000000, not '99999999999'")]
    [InlineData("--level 2147483647", "--level needs a whole number from 1 to 1000000, not '2147483647'")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--seed x", "--seed needs a whole number from -2147483648 to 2147483647, not 'x'")]
    [InlineData("--scene ../Level1", "--scene needs a scene name of letters, digits and underscores, not '../Level1'")]
    [InlineData("--screenshot out", "--screenshot needs a file name ending in .png, not 'out'")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'.")]
    public void Each_argument_is_taken_in_its_range_or_refused_in_one_line(string line, string? error)
    {
        // Splitting at spaces means a value with a blank in it cannot be written here, which is
        // why padded folder names have their own test.
        var args = line.Split(' ');
        if (error is null)
        {
            var parsed = CommandLine.Parse(args);
            Assert.False(parsed.Help);
            return;
        }
        Assert.Equal(error, Assert.Throws<FormatException>(() => CommandLine.Parse(args)).Message);
    }

    /// <summary>
    /// Arguments go in as an array, so blanks and the line break reach the parser intact. Only the
    /// start of the message is compared.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(" data")]
    [InlineData("da\nta")]
    public void A_data_folder_that_is_blank_or_padded_is_refused(string dir)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(["--data-dir", dir]));
        Assert.StartsWith("--data-dir needs a folder name", e.Message);
    }

    [Fact]
    public void The_values_arrive_as_given_and_help_lists_every_argument_with_its_range()
    {
        // The -4 must be read as the value of --seed and not as another option.
        var c = CommandLine.Parse(["--level", "7", "--headless", "--frames", "30", "--seed", "-4", "--data-dir", "/tmp/x"]);
        Assert.Equal((7, true, 30, -4, "/tmp/x"), (c.Level, c.Headless, c.Frames, c.Seed, c.DataDir));
        Assert.True(CommandLine.Parse(["--help"]).Help);

        // Looks for fragments only, so the help may be reworded as long as names, placeholders and
        // the level range stay.
        var help = new StringWriter();
        CommandLine.WriteHelp(help);
        foreach (var expected in new[] { "--level <N>", "1 to 1000000", "--scene <NAME>", "--data-dir <DIR>", "--headless", "--frames <N>", "--screenshot <FILE>", "--autoplay", "--seed <N>" })
            Assert.Contains(expected, help.ToString());
    }
}

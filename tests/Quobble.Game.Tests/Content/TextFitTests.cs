/*
 * Checks how TextFit shortens label texts, comparing the exact result and then measuring each line
 * against the label's width.
 */
using Quobble.Game.Content.Scenes;

namespace Quobble.Game.Tests.Content;

public sealed class TextFitTests
{
    /// <summary>
    /// A single word wider than its label is cut inside the word, and the second line allowed stays
    /// unused.
    /// </summary>
    [Theory]
    // text, width, lines allowed, expected
    [InlineData("Sky Hop", 390f, 1, "Sky Hop")]
    [InlineData("The Wonderful Adventures of Captain Pip", 390f, 1, "The Wonderful Adventures...")]
    [InlineData("Sample game: bounce from cloud to cloud", 390f, 2, "Sample game: bounce from\ncloud to cloud")]
    [InlineData("Sail the seven seas, find the hidden treasure and bring your whole crew home", 390f, 2, "Sail the seven seas, find the\nhidden treasure and bring...")]
    [InlineData("Supercalifragilisticexpialidociously", 200f, 2, "Supercalifra...")]
    [InlineData("", 390f, 2, "")]
    public void Texts_are_cut_at_words_and_broken_into_lines_no_wider_than_their_label(string text, float width, int lines, string expected)
    {
        const float fontSize = 30f;
        // One allowed line goes through Line, more go through Lines, so the rows cover both entry
        // points.
        var fitted = lines == 1 ? TextFit.Line(text, width, fontSize) : TextFit.Lines(text, width, fontSize, lines);

        Assert.Equal(expected, fitted);
        // Measured line by line, because the width limit holds for each line and not for the text
        // as a whole.
        Assert.All(fitted.Split('\n'), line => Assert.True(TextFit.Width(line, fontSize) <= width, $"\"{line}\" is wider than {width}"));
    }
}

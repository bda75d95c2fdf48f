using Quobble.Platform.Hosting;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class TextTests
{
    [Fact]
    public void A_number_label_is_written_out_once_per_change_and_only_when_read()
    {
        var label = new HeadlessHost().Engine.CreateObject("label").AddComponent<Text>();
        label.SetNumber("LEVEL ", 7, " COMPLETED!");
        Assert.Equal("LEVEL 7 COMPLETED!", label.Value);

        // The same number and words again keep the text as it is; a label set and never read makes no text.
        var shown = label.Value;
        label.SetNumber("LEVEL ", 7, " COMPLETED!");
        Assert.Same(shown, label.Value);
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var level = 8; level < 20; level++)
            {
                label.SetNumber("LEVEL ", level, " COMPLETED!");
            }
        }));
        Assert.Equal("LEVEL 19 COMPLETED!", label.Value);

        label.SetNumber(-42);
        Assert.Equal("-42", label.Value);
        label.Value = "plain";
        label.SetNumber(-42);
        Assert.Equal("-42", label.Value);
    }
}

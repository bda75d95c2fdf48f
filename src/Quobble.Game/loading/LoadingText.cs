using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Loading;

/// <summary>On the loading screen's label: "Loading" with one, two, three and no dots in turn, every 0.3 s of real time.</summary>
public sealed class LoadingText : Behaviour
{
    private const float StepSeconds = 0.3f;
    private const int MostElipses = 3;

    // Made once, so the label changes without building a string each step.
    private static readonly string[] s_texts = ["Loading", "Loading.", "Loading..", "Loading..."];

    public float lastUpdate;
    public int numElipses = 1;

    private Text _label = null!;

    protected override void Awake() => _label = GameObject.GetRequiredComponent<Text>();

    protected override void Update()
    {
        // Real time, so the dots keep going while game time stands still.
        var now = (float)Time.RealNow;
        if (lastUpdate != 0f && now <= lastUpdate + StepSeconds)
        {
            return;
        }

        _label.Value = s_texts[numElipses];
        numElipses = numElipses == MostElipses ? 0 : numElipses + 1;
        lastUpdate = now;
    }
}

using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

/// <summary>
/// A renderer that holds pictures only while they are shown hears of each shape's board before the shape shows, so
/// the frame that first draws a board never waits for it.
/// </summary>
public sealed class PictureForecastTests
{
    [Fact]
    public void Each_shapes_board_is_named_to_the_renderer_a_good_while_before_the_shape_shows()
    {
        using var game = new GameHarness(seed: 5);
        game.Start();
        var renderer = new ForecastRecorder(game.Host.Engine);
        game.Host.Engine.Renderer = renderer;
        AutoPlayer.Join(game.Host.Engine);
        game.Host.RunUntil(() => renderer.Shown.Count >= 6, maxFrames: 60 * 60 * 4);

        Assert.True(renderer.Shown.Count >= 6, $"only {renderer.Shown.Count} shapes showed");
        foreach (var (board, lead) in renderer.Shown)
        {
            Assert.True(lead is not null, $"\"{board}\" was drawn without being named first");
            Assert.True(lead >= 0.2, $"\"{board}\" was named only {lead:0.000} s before it showed");
        }
    }

    /// <summary>Notes when each board is named and when a shape's board is first drawn.</summary>
    private sealed class ForecastRecorder(Engine engine) : IRenderer
    {
        private GameObject? _lastShape;

        public Dictionary<string, double> LastExpected { get; } = new(StringComparer.Ordinal);

        /// <summary>Each shape's board as it first showed, and how long before that it was last named (null: never).</summary>
        public List<(string Board, double? Lead)> Shown { get; } = [];

        public void Draw(Engine drawn)
        {
            var shape = GameManager.HasInstance ? GameManager.inst.currentShape : null;
            if (shape.Exists() && shape != _lastShape && shape!.GetComponent<SpriteView>() is { Enabled: true, SpriteId: { } board })
            {
                _lastShape = shape;
                Shown.Add((board, LastExpected.TryGetValue(board, out var at) ? engine.Time.Now - at : null));
            }
        }

        public void Expect(string spriteId) => LastExpected[spriteId] = engine.Time.Now;
    }
}

/*
 * Checks that a busy interface with looping music runs its frames without allocating memory. The
 * test builds a paged view of button grids under a full-screen overlay, then drives it with the
 * local function Frames, which feeds input, steps the host, sets the score and collects the draw
 * list. Frames runs first as a warm-up, so that one-time allocations are over before the measured
 * runs begin.
 */
using System.Numerics;
using Quobble.Platform.Audio;
using Quobble.Platform.Input;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class SteadyFrameTests
{
    [Fact]
    public void Interface_and_audio_frames_allocate_nothing_once_running()
    {
        using var scene = new UiScene();
        var overlay = scene.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 2;
        // The image covers the whole screen on a higher canvas, so it must let the pointer through
        // for the drag to reach the pages.
        scene.Image("Dim", 0, 0, 1080, 1920, overlay.Transform).GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var viewport = scene.Image("View", 0, 500, 1080, 800);
        viewport.GameObject.AddComponent<RectMask>();
        var view = viewport.GameObject.AddComponent<PageView>();
        view.Content = scene.Element("Content", 0, 0, 10, 10, viewport.Transform).GetRequiredComponent<UiRect>();
        for (var p = 0; p < 3; p++)
        {
            var page = scene.Element($"Page{p}", 0, 0, 10, 10, view.Content.Transform);
            var grid = page.AddComponent<GridLayout>();
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 4;
            for (var c = 0; c < 16; c++)
            {
                var cell = scene.Button("Cell", 0, 0, 10, 10, page.Transform);
                cell.GameObject.AddComponent<Outline>();
                scene.Image("Knife", 0, 0, 10, 10, cell.Transform).RaycastTarget = false;
            }
        }

        var score = scene.Element("Score", 100, 1700, 400, 100).AddComponent<Text>();
        var music = scene.Engine.CreateObject("music").AddComponent<AudioPlayer>();
        music.Clip = new AudioClip("music", 2f);
        music.Loop = true;
        music.Play();
        // Shared by all frames, so the list can grow during the warm-up and then reuse its
        // storage.
        var drawList = new List<UiDrawItem>();

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // A cycle lasts 60 frames: press at x = 900, drag left 5 units a frame, release at
                // x = 605. The height of 900 lies inside the view, which spans 500 to 1300.
                var x = 900f - (i % 60 * 5f);
                scene.Host.Feed(new InputFrame { PointerPressed = i % 60 == 0, PointerHeld = i % 60 != 59, PointerReleased = i % 60 == 59, PointerPosition = new Vector2(x, 900) });
                scene.Host.Step();
                score.SetNumber(123456);
                scene.Ui.CollectDrawList(drawList);
            }
        }

        Frames(240);
        // 60 frames make one full cycle, so each measured run includes a press, a drag and a
        // release.
        Assert.Equal(0, Allocations.LeastOf(4, () => Frames(60)));
        Assert.Equal("123456", score.Value);
    }
}

/*
 * Checks a horizontally paged view: dragging, flicking, gliding, reporting the target page and
 * sharing the pointer with buttons inside it. View builds the viewport, content and pages and
 * attaches the report list before any frame runs, so the first page's report is caught. Drag
 * presses and moves but leaves the pointer down, so a test must call Release before the view picks
 * its page.
 */
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class PageViewTests
{
    private const float PageWidth = 1080f;

    [Fact]
    public void A_drag_past_half_a_page_snaps_to_the_next_page_and_reports_it()
    {
        var (scene, view, reports) = Fixture();
        scene.Host.Step();
        Assert.Equal([0], reports);
        Assert.Equal(3, view.PageCount);

        // Moves 600 of the page's 1080 units, just past half.
        Drag(scene, fromX: 900, toX: 300, frames: 60);
        // The pointer rests before it is let go, so the choice of page comes from position and not
        // from speed.
        scene.Host.Step(10);
        scene.Release(300, 900);

        Assert.Equal([0, 1], reports);
        Assert.Equal(1, view.TargetPage);
        Assert.True(view.IsAnimating);
        scene.Host.StepSeconds(view.SnapSeconds);
        Assert.False(view.IsAnimating);
        Assert.Equal(PageWidth, view.ScrollPosition, 3);
    }

    [Theory]
    [InlineData(900, 600, 30, 0)]
    [InlineData(900, 700, 2, 1)]
    [InlineData(200, 500, 2, 0)]
    [InlineData(1000, 10, 2, 1)]
    [InlineData(1070, 0, 120, 1)]
    public void On_release_the_view_goes_to_the_nearest_page_or_the_next_one_when_flicked(float fromX, float toX, int frames, int expectedPage)
    {
        var (scene, view, reports) = Fixture();
        scene.Host.Step();

        Drag(scene, fromX, toX, frames);
        scene.Release(toX, 900);
        scene.Host.StepSeconds(view.SnapSeconds);

        Assert.Equal(expectedPage, view.TargetPage);
        Assert.Equal(expectedPage * PageWidth, view.ScrollPosition, 3);
        // The first page is reported at start, and staying on it adds no second report.
        Assert.Equal(expectedPage == 0 ? new[] { 0 } : new[] { 0, expectedPage }, reports);
    }

    [Fact]
    public void Going_to_a_page_glides_in_game_time_and_reports_at_once()
    {
        var (scene, view, reports) = Fixture();
        scene.Host.Step();

        view.GoToPage(2);
        // The report comes before any frame has run and names only the destination, so page 1,
        // which is passed on the way, is missing.
        Assert.Equal([0, 2], reports);
        scene.Host.Step(3);
        Assert.InRange(view.ScrollPosition, 1f, (2 * PageWidth) - 1f);

        // With game time stopped, 30 frames must not move the view, and the glide resumes from
        // where it froze.
        scene.Engine.Time.TimeScale = 0f;
        var frozen = view.ScrollPosition;
        scene.Host.Step(30);
        Assert.Equal(frozen, view.ScrollPosition);

        scene.Engine.Time.TimeScale = 1f;
        scene.Host.StepSeconds(view.SnapSeconds);
        Assert.Equal(2 * PageWidth, view.ScrollPosition, 3);

        view.GoToPage(0, animate: false);
        Assert.Equal(0f, view.ScrollPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => view.GoToPage(3));
    }

    [Fact]
    public void A_cell_button_clicks_on_a_tap_but_not_when_the_tap_becomes_a_drag()
    {
        var (scene, view, _) = Fixture();
        var cell = scene.Engine.Find("Canvas/View/Content/Page0/Cell")!.GetRequiredComponent<Button>();
        var clicks = 0;
        cell.OnClick.AddListener(() => clicks++);
        scene.Host.Step();

        // The cell covers 200 to 400 across and 800 to 1000 up, because its page starts at y 500.
        scene.Host.Tap(new(250, 850));
        Assert.Equal(1, clicks);

        // Starts on the cell and moves 100 units per frame, so the press turns into a flick to
        // page 1 and must not also count as a click.
        Drag(scene, fromX: 250, toX: 50, frames: 2);
        scene.Release(50, 850);
        Assert.Equal(1, clicks);
        Assert.False(cell.IsPressed);
        Assert.Equal(1, view.TargetPage);
    }

    [Fact]
    public void A_view_set_up_by_hand_sees_the_pages_made_before_and_reports_its_first_page_once()
    {
        using var scene = new UiScene();
        var (view, reports) = View(scene, pages: 0);
        // Without automatic setup the first frame reports nothing, leaving time to add pages
        // before Setup is called.
        view.SetupOnStart = false;
        view.StartPage = 1;
        scene.Host.Step();
        Assert.Empty(reports);

        for (var i = 0; i < 2; i++)
        {
            scene.Element($"Late{i}", 0, 0, 10, 10, view.Content!.Transform);
        }

        view.Setup();
        scene.Host.Step();

        Assert.Equal([1], reports);
        Assert.Equal(2, view.PageCount);
        Assert.Equal(PageWidth, view.ScrollPosition);
        // Page 1 sits exactly on the viewport's lower left corner, which shows that the view
        // opened there without gliding.
        Assert.Equal(new(0f, 500f), view.Content!.Transform.GetChild(1).GameObject.GetRequiredComponent<UiRect>().CanvasRect.Min);
    }

    private static (UiScene Scene, PageView View, List<int> Reports) Fixture()
    {
        using var scene = new UiScene();
        var (view, reports) = View(scene, pages: 3);
        return (scene, view, reports);
    }

    /// <summary>A full-width viewport from y 500 to 1300 whose pages each hold one 200 by 200 cell button in their lower left.</summary>
    private static (PageView View, List<int> Reports) View(UiScene scene, int pages)
    {
        var viewport = scene.Image("View", 0, 500, PageWidth, 800);
        viewport.GameObject.AddComponent<RectMask>();
        var view = viewport.GameObject.AddComponent<PageView>();
        // Object names form the path by which the cell button test finds its button, so renaming
        // one breaks that lookup.
        var content = scene.Engine.CreateObject("Content", viewport.Transform).AddComponent<UiRect>();
        view.Content = content;
        for (var i = 0; i < pages; i++)
        {
            var page = scene.Engine.CreateObject($"Page{i}", content.Transform);
            page.AddComponent<UiRect>();
            scene.Button("Cell", 200, 300, 200, 200, page.Transform);
        }

        var reports = new List<int>();
        view.TargetPageChanged.AddListener(reports.Add);
        return (view, reports);
    }

    private static void Drag(UiScene scene, float fromX, float toX, int frames)
    {
        scene.Hold(fromX, 900, press: true);
        for (var i = 1; i <= frames; i++)
        {
            // Equal steps that end exactly on toX: 900 to 700 in two frames gives 800, then 700.
            // Fewer frames for the same distance mean a faster drag.
            scene.Hold(fromX + ((toX - fromX) * i / frames), 900);
        }
    }
}

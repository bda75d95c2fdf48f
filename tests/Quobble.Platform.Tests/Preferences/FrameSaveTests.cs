/*
 * Checks how often, and at which moments, preference changes made through the engine reach the
 * disk. The constructor registers one file-backed store as the engine's preferences service, so
 * the engine, the scripted component and the assertions share it. Tests attach callbacks to that
 * component, drive the host by frames, scene loads or a quit, then compare the store's save count
 * with a baseline. Saved values are checked through a second store opened on the same path.
 */
using Quobble.Platform.Hosting;
using Quobble.Platform.Logging;
using Quobble.Platform.Loop;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Tests.Storage;

namespace Quobble.Platform.Tests.Preferences;

/// <summary>The engine makes each frame one save: changes that belong together can never be torn apart by a kill.</summary>
public sealed class FrameSaveTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly FilePreferences _preferences;
    private readonly HeadlessHost _host;

    public FrameSaveTests()
    {
        _preferences = new FilePreferences(PrefsPath, new RecordingLog());
        _host = new HeadlessHost(new ServiceRegistry().Add<IPreferences>(_preferences));
    }

    private string PrefsPath => _temp.File("prefs.json");

    public void Dispose()
    {
        _temp.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_changes_of_a_frame_reach_the_disk_together_at_its_end_and_a_change_between_frames_at_once()
    {
        var writer = _host.Engine.CreateObject("writer").AddComponent<Writer>();
        string? onDiskDuringTheFrame = null;
        writer.OnUpdate = prefs =>
        {
            prefs.SetInt("CompletedLevelForSpin", 3);
            prefs.SetString("GeneralDatas", "{\"glassSpriteName\":[\"2\",\"5\",\"0\"]}");
        };
        writer.OnLateUpdate = prefs =>
        {
            prefs.SetInt("Coins", prefs.GetInt("Coins") + 5);
            // LateUpdate runs after Update in the same frame, so this reads the disk once the
            // Update changes are made but before the frame ends. A missing file counts as empty
            // text.
            onDiskDuringTheFrame = File.Exists(PrefsPath) ? File.ReadAllText(PrefsPath) : "";
        };
        // Taken after the setup, so the assertions count only the saves that follow.
        var savesBefore = _preferences.SaveCount;

        _host.Step();

        Assert.Equal(savesBefore + 1, _preferences.SaveCount);
        Assert.DoesNotContain("CompletedLevelForSpin", onDiskDuringTheFrame, StringComparison.Ordinal);
        var reopened = Reopen();
        Assert.Equal(3, reopened.GetInt("CompletedLevelForSpin"));
        Assert.Equal("{\"glassSpriteName\":[\"2\",\"5\",\"0\"]}", reopened.GetString("GeneralDatas"));
        // Coins was absent, so GetInt gave 0 and the late update stored 0 + 5 = 5.
        Assert.Equal(5, reopened.GetInt("Coins"));

        // A frame that changes nothing writes nothing.
        writer.OnUpdate = writer.OnLateUpdate = null;
        _host.Step(3);
        Assert.Equal(savesBefore + 1, _preferences.SaveCount);

        // No frame is running here, so this single change must be saved immediately, without
        // another Step.
        _preferences.SetInt("Coins", 6);
        Assert.Equal(savesBefore + 2, _preferences.SaveCount);
        Assert.Equal(6, Reopen().GetInt("Coins"));
    }

    [Fact]
    public void A_frame_that_fails_still_saves_what_it_changed()
    {
        var writer = _host.Engine.CreateObject("writer").AddComponent<Writer>();
        writer.OnUpdate = prefs =>
        {
            prefs.SetInt("Coins", 40);
            prefs.SetInt("KnifeSel", 7);
        };
        // Drawing comes after Update in a frame, so both values are already set when the exception
        // cuts the frame short.
        _host.Engine.Renderer = new FailingRenderer();

        Assert.Throws<InvalidOperationException>(() => _host.Step());

        // The batch must be closed even though the frame threw; left open, it would keep holding
        // back later changes.
        Assert.False(_preferences.InBatch);
        var reopened = Reopen();
        Assert.Equal(40, reopened.GetInt("Coins"));
        Assert.Equal(7, reopened.GetInt("KnifeSel"));
    }

    [Fact]
    public void Quitting_and_loading_a_scene_between_frames_each_save_once()
    {
        // The scene's setup makes two changes during loading, and its quit handler two more; each
        // pair must cost one save.
        _host.Engine.RegisterScene(new SceneDefinition("Shop", engine =>
        {
            var prefs = engine.Services.Get<IPreferences>();
            prefs.SetInt("Coins", 10);
            prefs.SetInt("KnifeSel", 2);
            engine.CreateObject("writer").AddComponent<Writer>().OnQuit = prefs =>
            {
                prefs.SetInt("Coins", 0);
                prefs.SetString("OpenDate", "2026-12-23");
            };
        }));
        var savesBefore = _preferences.SaveCount;

        _host.Engine.LoadScene("Shop");
        Assert.Equal(savesBefore + 1, _preferences.SaveCount);
        Assert.Equal(2, Reopen().GetInt("KnifeSel"));

        _host.Engine.Quit();
        Assert.Equal(savesBefore + 2, _preferences.SaveCount);
        var reopened = Reopen();
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, reopened.GetInt("Coins", -1));
        Assert.Equal("2026-12-23", reopened.GetString("OpenDate"));
    }

    [Fact]
    public void While_saving_fails_frames_go_on_and_a_later_frame_saves_once_the_way_is_clear()
    {
        var writer = _host.Engine.CreateObject("writer").AddComponent<Writer>();
        // A folder occupying the file's path makes every save fail until it is removed.
        Directory.CreateDirectory(PrefsPath);
        var score = 0;
        writer.OnUpdate = prefs => prefs.SetInt("Score", ++score);
        _host.Step(10);
        Assert.Equal("prefs.json is a folder", _preferences.SaveProblem);
        // Memory stays current while the disk lags: ten frames raise the score from 0 to 10.
        Assert.Equal(10, _preferences.GetInt("Score"));

        Directory.Delete(PrefsPath);
        // Each frame is one batch, so this many frames must include a retry.
        _host.Step(FilePreferences.RetryEveryBatches);

        Assert.Null(_preferences.SaveProblem);
        // The retry may fall on any of these frames, so only a score above 10 is certain, not an
        // exact one.
        Assert.True(Reopen().GetInt("Score") > 10);
    }

    /// <summary>
    /// A fresh instance loads from disk, so it can't see values held only in the memory of the
    /// store under test.
    /// </summary>
    private FilePreferences Reopen() => new(PrefsPath, new RecordingLog());

    /// <summary>
    /// Lets a test script its frame and quit callbacks from outside; a callback left null does
    /// nothing.
    /// </summary>
    private sealed class Writer : Component
    {
        public Action<IPreferences>? OnUpdate { get; set; }

        public Action<IPreferences>? OnLateUpdate { get; set; }

        public Action<IPreferences>? OnQuit { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke(Engine.Services.Get<IPreferences>());

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke(Engine.Services.Get<IPreferences>());

        protected internal override void OnApplicationQuit() => OnQuit?.Invoke(Engine.Services.Get<IPreferences>());
    }

    private sealed class FailingRenderer : IRenderer
    {
        public void Draw(Engine engine) => throw new InvalidOperationException("the renderer lost its device");
    }
}

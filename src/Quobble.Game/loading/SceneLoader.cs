using System.Collections;
using Quobble.Platform.Animation;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Loading;

/// <summary>A requested scene: by name, or by its place in the build order when the name is empty.</summary>
public sealed record Scene
{
    public string SceneName { get; init; } = "";

    public int BuildIndex { get; init; }
}

/// <summary>
/// Every change of scene goes through here: the loading screen covers the game, the next scene loads behind it,
/// the screen stays up for a minimum time, the scene activates, and the screen (which survives the change) plays
/// its way out a second later. The bonus result's way home is <c>SceneLoader.LoadScene(engine, "GameScene")</c>.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>The resource name of the loading screen's template.</summary>
    public const string TemplatePath = "Loading/SceneLoader";

    /// <summary>The trigger of the loading screen's exit animation.</summary>
    public const string OutTrigger = "Out";

    /// <summary>The scenes in build order, for a request by index.</summary>
    public static readonly IReadOnlyList<string> BuildScenes = ["GameScene", "BonusLevelScene"];

    private const string BonusLevelScene = "BonusLevelScene";
    private const float HideDelaySeconds = 1f;

    public string LoadingSceneName = "Loading";
    public float MinimumLoadingScreenSeconds = 1f;
    public float Progress;
    public SceneLoadOperation? SceneLoadingOperation;
    public bool Loading;

    // Set once the exit animation is asked for: a leaving loader no longer serves requests.
    private bool _leaving;

    /// <summary>The entry point for every scene change.</summary>
    public static void LoadScene(Engine engine, string name) => Instance(engine).Load(name);

    /// <summary>The loader in use: the registered one, else the first found in the scene, else a fresh one from its template.</summary>
    public static SceneLoader Instance(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Instances.Find<SceneLoader>() is { IsDestroyed: false, _leaving: false } registered)
        {
            return registered;
        }

        var loader = FindServing(engine)
            ?? engine.Instantiate(engine.Services.Get<TemplateLibrary>().Get(TemplatePath)).GetRequiredComponent<SceneLoader>();
        engine.Instances.Set(loader);
        return loader;
    }

    /// <summary>Starts loading the scene; ignored while a load is in progress.</summary>
    public void Load(string name)
    {
        if (Loading)
        {
            return;
        }

        StartCoroutine(LoadSequence(new Scene { SceneName = name }));
    }

    /// <summary>Called by the exit animation: starts the bonus level's welcome when the new scene is the bonus scene.</summary>
    public void Show_Welcome_Object()
    {
        if (Engine.ActiveScene.Name == BonusLevelScene)
        {
            Bonus.BonusLevelManager.inst.welcomeObjectAnimator.Enabled = true;
        }
    }

    /// <summary>Called at the end of the exit animation.</summary>
    public void Destroy_Scene_Loader() => Destroy(GameObject);

    protected override void Awake()
    {
        Engine.DontDestroyOnLoad(GameObject);
        if (Engine.Instances.Find<SceneLoader>() is { IsDestroyed: false } other && other != this)
        {
            Destroy(other.GameObject);
            Engine.Instances.Set(this);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    private static SceneLoader? FindServing(Engine engine)
    {
        var found = new List<SceneLoader>();
        engine.FindObjectsOfType(found);
        foreach (var loader in found)
        {
            if (!loader._leaving)
            {
                return loader;
            }
        }

        return null;
    }

    private IEnumerator LoadSequence(Scene scene)
    {
        // A request that comes while the screen is still up after the last load keeps it up for this one.
        CancelInvoke(nameof(Hide_Scene_Loader));
        var name = scene.SceneName.Length > 0 ? scene.SceneName : BuildScenes[scene.BuildIndex];
        if (!Engine.HasScene(name))
        {
            // A stuck loading screen would end the game; better to stay where we are and say why.
            Log.Error("SceneLoader", $"no scene named \"{name}\" can be loaded; staying in \"{Engine.ActiveScene.Name}\"");
            Hide_Scene_Loader();
            yield break;
        }

        Loading = true;
        Progress = 0f;
        var startedAt = Time.RealNow;
        SceneLoadingOperation = Engine.LoadSceneAsync(name);
        SceneLoadingOperation.AllowSceneActivation = false;
        while (SceneLoadingOperation.Progress < 0.9f)
        {
            Progress = SceneLoadingOperation.Progress;
            yield return null;
        }

        Progress = 1f;
        while (Time.RealNow - startedAt < MinimumLoadingScreenSeconds)
        {
            yield return null;
        }

        Invoke(nameof(Hide_Scene_Loader), HideDelaySeconds);
        SceneLoadingOperation.AllowSceneActivation = true;
        Loading = false;
    }

    private void Hide_Scene_Loader()
    {
        _leaving = true;
        Engine.Instances.Clear(this);

        GameObject.GetRequiredComponent<Animator>().SetTrigger(OutTrigger);
    }
}

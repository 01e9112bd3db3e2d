using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes;

/// <summary>Registered scenes, the active scene, and loads that take effect at the end of a frame.</summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load spends before it is ready to activate.</summary>
    public const int BackgroundLoadFrames = 4;

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _definitions = [];
    private SceneDefinition? _pending;
    private SceneLoad? _background;
    private int _backgroundFrames;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene("Untitled", -1);
        Persistent = new Scene("Persistent", -2);
    }

    public Scene Active { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    public string ActiveSceneName => Active.Name;
    public int ActiveBuildIndex => Active.BuildIndex;
    /// <summary>The registered scenes; a scene's build index is its place here.</summary>
    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => Active;

    /// <summary>Registers a scene; build indices follow registration order.</summary>
    public SceneDefinition Register(string name, Action<Runtime> build)
    {
        if (Find(name) != null) throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        var def = new SceneDefinition(name, _definitions.Count, build);
        _definitions.Add(def);
        return def;
    }

    public SceneDefinition? Find(string name) => _definitions.Find(d => d.Name == name);

    public SceneDefinition? Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _definitions.Count ? _definitions[buildIndex] : null;

    /// <summary>Loads a scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name) => Queue(Find(name), name);

    public void LoadScene(int buildIndex) => Queue(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Loads a scene over a few frames; hold it at 0.9 with <see cref="SceneLoad.AllowActivation"/>.</summary>
    public SceneLoad? LoadSceneAsync(string name)
    {
        var def = Find(name);
        if (def == null)
        {
            _runtime.Log.Write($"Scene '{name}' is not registered.");
            return null;
        }
        _background = new SceneLoad(def);
        _backgroundFrames = 0;
        return _background;
    }

    public SceneLoad? LoadSceneAsync(int buildIndex)
    {
        var def = Find(buildIndex);
        return def == null ? null : LoadSceneAsync(def.Name);
    }

    /// <summary>Keeps a root object (and its subtree) across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go) => go.Transform.Root.GameObject.MoveRootToScene(Persistent);

    private void Queue(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            _runtime.Log.Write($"Scene '{what}' is not registered.");
            return;
        }
        _pending = def;
    }

    /// <summary>End of frame: advances a background load and switches scenes when one is due.</summary>
    internal void EndOfFrame()
    {
        if (_background != null && _pending == null)
        {
            _backgroundFrames++;
            _background.Progress = MathF.Min(0.9f, 0.9f * _backgroundFrames / BackgroundLoadFrames);
            if (_backgroundFrames >= BackgroundLoadFrames && _background.AllowActivation)
            {
                var load = _background;
                _background = null;
                Switch(load.Target);
                load.Progress = 1f;
                load.IsDone = true;
                return;
            }
        }
        if (_pending == null) return;
        var def = _pending;
        _pending = null;
        _background = null;
        Switch(def);
    }

    private void Switch(SceneDefinition def)
    {
        _runtime.OnSceneUnloading(Active);
        Active = new Scene(def.Name, def.BuildIndex);
        _runtime.Time.OnSceneLoaded();
        Rendering.RenderWorld.Of(_runtime).Settings.ResetToDay();
        _runtime.BuildScene(() => def.Build(_runtime));
        SceneLoaded?.Invoke(Active);
    }
}

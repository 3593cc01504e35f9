namespace Threadline.Platform;

// Scene loading and the scene-wide look-ups.
public sealed partial class World
{
    private string? pendingLoad;
    private SceneOptions pendingOptions = SceneOptions.Default;

    /// <summary>
    /// Raised when a scene is about to replace the active one, before anything is torn down, with the name
    /// and the options it will be built with. A handler that throws refuses the load: the active scene stays
    /// as it was and the exception reaches whoever asked for the load.
    /// </summary>
    public event Action<string, SceneOptions>? SceneLoading;

    /// <summary>
    /// Raised as soon as a scene's builder has run, before <see cref="SceneLoaded"/>: a tool that drives the
    /// new scene (a scripted run) puts itself in place here, ahead of anything that reacts to the load.
    /// </summary>
    public event Action<Scene, SceneOptions>? SceneBuilt;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The options the active scene was built with.</summary>
    public SceneOptions CurrentSceneOptions { get; private set; } = SceneOptions.Default;

    /// <summary>Asks for the scene <paramref name="name"/> to replace the active one at the end of this frame.
    /// An unknown name logs one error and changes nothing.</summary>
    public bool LoadScene(string name, SceneOptions? options = null)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return false;
        }
        pendingLoad = name;
        // A demo plays in the scene it was asked of; a scene the game moves on to carries the seed only.
        pendingOptions = options ?? CurrentSceneOptions with { Demo = null };
        return true;
    }

    /// <summary>
    /// Replaces the active scene with <paramref name="name"/> at once (hosts and tests use this between frames).
    /// Whatever a <see cref="SceneLoading"/> handler throws to refuse the load comes out of here, with the
    /// active scene untouched.
    /// </summary>
    public Scene LoadSceneNow(string name, SceneOptions? options = null)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {string.Join(", ", Scenes.Names)}.", nameof(name));
        pendingLoad = name;
        pendingOptions = options ?? CurrentSceneOptions;
        PerformPendingLoad();
        return ActiveScene;
    }

    private void PerformPendingLoad()
    {
        var name = pendingLoad!;
        var options = pendingOptions;
        pendingLoad = null;
        SceneLoading?.Invoke(name, options);
        ApplyPendingChanges();
        var old = ActiveScene;
        foreach (var s in systems) s.OnSceneUnloading(old);
        foreach (var root in old.roots.ToArray()) QueueDestroy(root);
        ApplyPendingChanges();
        old.roots.Clear();
        old.IsLoaded = false;
        ActiveScene = new Scene(name);
        CurrentSceneOptions = options;
        Scenes.Build(name, ActiveScene, this, options);
        SceneBuilt?.Invoke(ActiveScene, options);
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>The first active entity named <paramref name="name"/> in the loaded scenes (a path such as "A/B" looks from a root).</summary>
    public Entity? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var slash = name.IndexOf('/', StringComparison.Ordinal);
            var rootName = name[..slash];
            foreach (var scene in LoadedScenes)
                foreach (var r in scene.roots)
                    if (r.Name == rootName && r.ActiveInHierarchy)
                    {
                        var t = r.Transform.Find(name[(slash + 1)..]);
                        if (t is not null && t.Entity.ActiveInHierarchy) return t.Entity;
                    }
            return null;
        }
        foreach (var scene in LoadedScenes)
            foreach (var r in scene.roots)
            {
                var f = FindIn(r, name);
                if (f is not null) return f;
            }
        return null;
    }

    private static Entity? FindIn(Entity e, string name)
    {
        if (e.IsDestroyed || !e.activeInHierarchy) return null;
        if (e.Name == name) return e;
        foreach (var c in e.Transform.children)
        {
            var f = FindIn(c.Entity, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every active entity with the tag.</summary>
    public List<Entity> FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var scene in LoadedScenes)
            foreach (var r in scene.roots) CollectTag(r, tag, list);
        return list;
    }

    private static void CollectTag(Entity e, string tag, List<Entity> list)
    {
        if (e.IsDestroyed || !e.activeInHierarchy) return;
        if (e.Tag == tag) list.Add(e);
        foreach (var c in e.Transform.children) CollectTag(c.Entity, tag, list);
    }

    /// <summary>The first active entity with the tag, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        var all = FindAllWithTag(tag);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active entity of the loaded scenes.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        // The loaded scenes in their order, without an iterator: a fingerprint of play looks this up every second.
        for (int s = 0; s < 2; s++)
            foreach (var r in (s == 0 ? ActiveScene : PersistentScene).roots)
            {
                if (r.IsDestroyed) continue;
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c is not null && (includeInactive || (c is not Component comp || comp.Entity.ActiveInHierarchy))) return c;
            }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
            foreach (var r in scene.roots)
                if (!r.IsDestroyed) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>The active scene, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }
}

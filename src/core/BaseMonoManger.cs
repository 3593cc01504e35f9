using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A component class with a single instance, found or created on demand through <see cref="Instance"/>.
/// The base creation step makes the instance persistent and removes duplicates; scene-bound managers
/// (the game manager, the panel manager) override <see cref="Awake"/> without calling it.
/// </summary>
public abstract class BaseMonoManger<T> : Component where T : BaseMonoManger<T>, new()
{
    /// <summary>The registered instance, or none. A destroyed instance compares equal to none. One per
    /// <typeparamref name="T"/> in each world: a world's managers are its own.</summary>
    protected static T? _instance
    {
        get => WorldState.Peek<Registered>()?.Instance;
        set => WorldState.Of<Registered>().Instance = value;
    }

    // The world's slot for its one T.
    private sealed class Registered
    {
        public T? Instance;
    }

    /// <summary>The single <typeparamref name="T"/>: the registered one, else one found in the loaded scenes, else a new one on a new entity named after the class.</summary>
    public static T Instance
    {
        get
        {
            if (IsLive(_instance)) return _instance!;
            var world = Engine.RequireWorld;
            var found = world.FindComponent<T>();
            if (found is not null)
            {
                _instance = found;
                return found;
            }
            var e = new Entity(typeof(T).Name);
            var made = e.AddComponent<T>();
            _instance = made;
            return made;
        }
    }

    // Live and of the world now running: a world that ended takes its managers with it.
    private static bool IsLive(T? t) => t != null && ReferenceEquals(t.World, Engine.World);

    /// <summary>The base creation step: persistent entity; a second instance destroys its own entity.</summary>
    protected override void Awake()
    {
        Entity.DontDestroyOnLoad();
        if (IsLive(_instance) && !ReferenceEquals(_instance, this))
        {
            Entity.Destroy();
            return;
        }
        _instance = (T)this;
    }
}

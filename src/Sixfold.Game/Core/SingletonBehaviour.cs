using Sixfold.Engine;

namespace Sixfold.Game.Core;

/// <summary>
/// One object per type, found in the loaded scenes and reachable from everywhere through <see cref="Instance"/>.
/// The instance is cached per host. The first one to wake survives scene changes; copies brought by later scenes
/// destroy themselves.
/// </summary>
public abstract class SingletonBehaviour<T> : BehaviourWithInit
    where T : SingletonBehaviour<T>
{
    protected SingletonBehaviour(string name = "")
        : base(name)
    {
    }

    /// <summary>The one object of this type, initialised on first access. Throws when none is loaded.</summary>
    public static T Instance =>
        InstanceOrNull ?? throw new InvalidOperationException($"{typeof(T).Name} is nothing");

    /// <summary>The instance, or null (after a log line) when no scene holds one.</summary>
    public static T? InstanceOrNull
    {
        get
        {
            var host = EngineHost.Current;
            var registry = SingletonRegistry.Of(host);
            if (registry.TryGet(typeof(T)) is not T cached || cached.IsDestroyed)
            {
                cached = host.Scenes.FindObjectOfType<T>()!;
                if (cached is null)
                {
                    host.Log.Error($"{typeof(T).Name} is nothing");
                    return null;
                }

                registry.Set(typeof(T), cached);
            }

            cached.InitIfNeeded();
            return cached;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (ReferenceEquals(InstanceOrNull, this))
        {
            EngineHost.Current.Scenes.KeepAcrossScenes(this);
        }
        else
        {
            Destroy();
        }
    }
}

using Sixfold.Engine;

namespace Sixfold.Game.Core;

/// <summary>The singletons found so far, held by the host so parallel hosts never share them.</summary>
internal sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> _instances = [];

    public static SingletonRegistry Of(EngineHost host)
    {
        var r = host.TryGetService<SingletonRegistry>();
        if (r is null)
        {
            r = new SingletonRegistry();
            host.AddService(r);
        }

        return r;
    }

    public object? TryGet(Type t) => _instances.TryGetValue(t, out var o) ? o : null;

    public void Set(Type t, object o) => _instances[t] = o;
}

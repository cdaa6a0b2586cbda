using Vantor.Engine.Core;

namespace Vantor.Engine.Ads;

/// <summary>A value that belongs to the running host: a new host sees the default again.</summary>
internal sealed class HostLocal<T>
{
    private readonly T _default;
    private T _value;
    private World? _world;

    public HostLocal(T value)
    {
        _default = value;
        _value = value;
    }

    public T value
    {
        get => World.hasCurrent && ReferenceEquals(_world, World.current) ? _value : _default;
        set
        {
            _world = World.hasCurrent ? World.current : null;
            _value = value;
        }
    }
}

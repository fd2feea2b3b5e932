using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The live object of each <see cref="SingletonCustom{T}"/> class in one world, once found.</summary>
public sealed class SingletonRegistry : IWorldSystem
{
    private readonly Dictionary<Type, Behaviour> instances = [];

    /// <summary>The object found for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Behaviour => instances.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Keeps <paramref name="_instance"/> as the object of <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? _instance) where T : Behaviour
    {
        if (_instance == null) instances.Remove(typeof(T));
        else instances[typeof(T)] = _instance;
    }
}

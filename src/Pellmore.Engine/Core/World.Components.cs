namespace Pellmore.Engine.Core;

public sealed partial class World
{
    private readonly List<Component> pendingComponentDestroy = [];

    /// <summary>Removes one component from its object at the end of this frame (disable and destroy calls for a behaviour).</summary>
    /// <remarks>The object and its other components stay. Asking twice, or for a component of a destroyed object, does nothing.</remarks>
    public void DestroyComponent(Component component)
    {
        if (!component.attached || pendingComponentDestroy.Contains(component)) return;
        pendingComponentDestroy.Add(component);
    }

    /// <summary>True while <paramref name="component"/> waits for its removal at the end of the frame.</summary>
    public bool IsComponentDestroyPending(Component component) => pendingComponentDestroy.Contains(component);

    private void FlushComponentDestroys()
    {
        while (pendingComponentDestroy.Count > 0)
        {
            var batch = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in batch)
            {
                if (!c.attached || c.GameObject.IsDestroyed) continue;
                if (c is Behaviour b && !b.destroyed)
                {
                    if (b.enabledCalled) { b.enabledCalled = false; Call(b.OnDisable, b); }
                    if (b.awoken) { b.destroyed = true; Call(b.OnDestroy, b); }
                    b.destroyed = true;
                    Routines.StopAll(b);
                    behaviours.Remove(b);
                    RemoveFromLookups(b);
                    pendingStart.Remove(b);
                }
                c.GameObject.RemoveComponent(c);
                c.attached = false;
            }
        }
    }
}

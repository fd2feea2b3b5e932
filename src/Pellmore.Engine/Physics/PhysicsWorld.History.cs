namespace Pellmore.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Lets the simulation go on as if its scene had just been built: every body is made anew in the simulation, in
    /// the order the bodies came, from its transform and settings, at rest; joints are made again at the next step.
    /// </summary>
    /// <remarks>
    /// The simulation keeps more of a body than its pose and velocity: a body that has never stepped does not move in
    /// its first step, and joints and contacts start each solve from their last impulses. A scene that stepped once
    /// or twice before a replayable stretch began (a window's frames do, a replay or a check of a record may not)
    /// would play that stretch differently in the last bits, even with every body put back in place by hand.
    /// </remarks>
    public void StartAfresh()
    {
        foreach (var rb in bodies.ToArray())
        {
            RemoveBody(rb);
            AddBody(rb);
        }
    }
}

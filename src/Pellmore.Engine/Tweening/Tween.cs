namespace Pellmore.Engine.Tweening;

/// <summary>One running tween or delayed call.</summary>
public abstract class Tween
{
    /// <summary>True until it has finished or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Runs on unscaled time, so it goes on while the game is paused. Default value: false.</summary>
    public bool IgnoresTimeScale { get; protected set; }

    /// <summary>Stops the tween where it is, without its end call.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Marks the tween finished.</summary>
    protected void Finish() => IsActive = false;

    /// <summary>Moves the tween on by <paramref name="seconds"/>.</summary>
    internal abstract void Advance(float seconds);
}

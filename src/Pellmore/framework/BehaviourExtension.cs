using System.Collections;
using Pellmore.Engine.Core;
using Pellmore.Engine.Routines;

namespace Pellmore.Framework;

/// <summary>A scene behaviour with a delayed call; the base of every manager.</summary>
public class BehaviourExtension : Behaviour
{
    /// <summary>Calls <paramref name="_act"/> once after <paramref name="_wait"/> seconds of scaled game time.</summary>
    /// <remarks>The call is dropped if the object is hidden or destroyed first. On a hidden object nothing starts (a warning is logged) and null is answered.</remarks>
    public Routine? WaitAfterExec(float _wait, Action _act)
    {
        if (!IsActiveAndEnabled && !GameObject.ActiveInHierarchy)
        {
            World.Log.Warning($"{Name}: a delayed call cannot start on a hidden object.");
            return null;
        }
        return StartRoutine(WaitThenCall(_wait, _act));
    }

    private static IEnumerator WaitThenCall(float wait, Action act)
    {
        yield return new WaitSeconds(wait);
        act();
    }
}

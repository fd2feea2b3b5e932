using Pellmore.Engine.Core;

namespace Pellmore.Screens;

/// <summary>
/// The daily login bonus, spawned by the title the first time it is shown after launch. This version pays nothing and
/// shows nothing: it ends at once, as the login bonus does when it cannot reach the server, and removes itself.
/// </summary>
/// <remarks><see cref="callBackEndProcess"/> is called exactly once, whichever way the login bonus ends.</remarks>
public sealed class LoginBonus : Behaviour
{
    /// <summary>The resource path of the login bonus dialog's template.</summary>
    public const string TEMPLATE_PATH = "LoginBonus/LoginBonusDialog";

    /// <summary>Called once when the login bonus has ended.</summary>
    public Action? callBackEndProcess;

    protected override void Start() => End();

    private void End()
    {
        var callBack = callBackEndProcess;
        callBackEndProcess = null;
        callBack?.Invoke();
        World.Destroy(GameObject);
    }
}

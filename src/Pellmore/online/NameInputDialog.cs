using Pellmore.Data;
using Pellmore.Engine.Core;

namespace Pellmore.Online;

/// <summary>The name under which a new best goes to the ranking: asked for before it is sent.</summary>
/// <remarks>
/// This first version asks nothing: it confirms the saved name at once. With no saved name there is nothing to
/// confirm and it cancels, as the dialog refuses a blank name. The real dialog keeps this contract: <see cref="Open"/>
/// calls exactly one of its two callbacks, after the dialog has closed.
/// </remarks>
public class NameInputDialog : Behaviour
{
    /// <summary>What the dialog calls when it closes.</summary>
    public delegate void CallBackMethod();

    /// <summary>Asks for the name; <paramref name="_method_positive"/> runs when it is confirmed, <paramref name="_method_negative"/> when cancelled.</summary>
    public void Open(CallBackMethod? _method_positive, CallBackMethod? _method_negative)
    {
        if (GameSaveData.GetPlayerName().Trim().Length > 0) _method_positive?.Invoke();
        else _method_negative?.Invoke();
    }

    /// <summary>Whether the dialog is shown.</summary>
    public bool IsOpen() => false;
}

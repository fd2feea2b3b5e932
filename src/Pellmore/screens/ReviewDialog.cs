namespace Pellmore.Screens;

/// <summary>The occasional request, after a good game, to rate the game in the store.</summary>
/// <remarks>This first version never asks: <see cref="Show"/> answers false, so the caller shows its interstitial instead.</remarks>
public static class ReviewDialog
{
    /// <summary>Offers the prompt a chance; answers true when the prompt opened.</summary>
    public static bool Show() => false;
}

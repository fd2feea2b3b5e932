using Pellmore.Engine.Core;

namespace Pellmore.Content;

/// <summary>The look of one stage: its colours, what stands around the field and what a landing shoe throws up.</summary>
/// <param name="Name">The stage's template name ("Stage/" + name).</param>
/// <param name="SkyTop">Sky colour overhead.</param>
/// <param name="Horizon">Sky and fog colour at the horizon.</param>
/// <param name="Field">Colour of the playing field.</param>
/// <param name="FieldStripe">Colour of the field's alternate rows.</param>
/// <param name="Surround">Colour of the ground beyond the field.</param>
/// <param name="SwingFrame">Paint of the swing's frame.</param>
/// <param name="Effect">What a landing shoe throws up.</param>
/// <param name="EffectColor">Main colour of the landing effect.</param>
/// <param name="HasSea">The sea runs alongside the field.</param>
public sealed record StageTheme(
    string Name, Color SkyTop, Color Horizon, Color Field, Color FieldStripe, Color Surround,
    Color SwingFrame, LandingEffectKind Effect, Color EffectColor, bool HasSea = false);

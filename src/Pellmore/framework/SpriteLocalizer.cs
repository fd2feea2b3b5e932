namespace Pellmore.Framework;

/// <summary>Marks a sprite that has an English frame; the swap itself is done by its <see cref="SpriteController"/>.</summary>
public sealed class SpriteLocalizer : Localizer
{
}

namespace Pellmore.Content;

/// <summary>The shape of an extra model (hat, mask or prop) that some skins wear.</summary>
public enum ExtraModelKind
{
    NONE,
    BASEBALL_CAP,
    HEADBAND,
    CHEF_HAT,
    PIRATE_HAT,
    COWBOY_HAT,
    DETECTIVE_HAT,
    CROWN,
    TIARA,
    NINJA_MASK,
    SPACE_HELMET,
    SAMURAI_HELMET,
    WIZARD_HAT,
    BEAR_EARS,
    WITCH_HAT,
    SANTA_HAT,
    ROBOT_ANTENNA,
    PUMPKIN_STEM,
    DINO_SPIKES,
    ALIEN_ANTENNAE,
}

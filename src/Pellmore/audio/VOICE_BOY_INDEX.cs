namespace Pellmore.Audio;

/// <summary>The boy's voice calls: the set is empty.</summary>
public enum VOICE_BOY_INDEX
{
    /// <summary>The count (0); given to a voice stop it means all boy voices.</summary>
    MAX_NUM = 0,
}

namespace Pellmore.Engine.Audio;

/// <summary>The engine's record of one playing clip: where it is, how loud, whether it loops.</summary>
internal sealed class Voice
{
    public required AudioClip Clip;
    public float Position;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float Scale = 1f;
    public bool Loop;
    public bool Paused;
    public bool Finished;
    public IAudioVoice? Native;

    /// <summary>Advances by real seconds; a voice that runs off the end of its clip finishes unless it loops.</summary>
    public void Advance(float seconds)
    {
        if (Finished || Paused) return;
        var length = Clip.Length;
        if (length <= 0) { Finish(); return; }
        Position += seconds * MathF.Abs(Pitch);
        if (Position < length) return;
        if (Loop) Position %= length;
        else Finish();
    }

    public void Finish()
    {
        if (Finished) return;
        Finished = true;
        Native?.Stop();
        Native = null;
    }
}

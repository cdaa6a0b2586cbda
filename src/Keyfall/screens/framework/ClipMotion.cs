using Vantor.Engine.Rendering;

/// <summary>Playing a transition clip on a scene's animation player, on real time.</summary>
internal static class ClipMotion
{
    public static void Play(AnimationPlayer? player, AnimationClip? clip)
    {
        if (player is null || clip is null) return;
        player.Stop();
        player.useRealTime = true;
        if (!player.Has(clip.name)) player.Add(clip);
        player.Play(clip.name);
    }
}

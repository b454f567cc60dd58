using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>Lowers the music while one of the scene's panels is up, and brings it back when the last one goes.</summary>
public sealed class MusicDuck : Component
{
    /// <summary>Whether a panel is up, asked once a frame.</summary>
    public Func<bool>? panelUp;

    protected internal override void Update() => Runtime.Current.Audio.ducked = panelUp?.Invoke() ?? false;

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent) Runtime.Current.Audio.ducked = false;
    }

    /// <summary>Starts the scene's loop (one already playing goes on) and ducks it under the panels.</summary>
    public static void Play(GameObject host, string loop, Func<bool> panelUp)
    {
        Runtime.Current.Audio.PlayMusic(VolleyBlocks.Engine.Audio.AudioClip.Get(loop));
        host.AddComponent<MusicDuck>().panelUp = panelUp;
    }
}

using System.Collections;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Automation;

/// <summary>Runs one showcase script across scene loads, a move per frame, and says when its screen is reached.
/// A host may run frames undrawn while <see cref="ready"/> is false: nothing worth showing happens before.</summary>
public sealed class ShowcaseDirector : Component
{
    public string screen = "";
    /// <summary>The script's screen is on show (or the script failed; see <see cref="failure"/>).</summary>
    public bool ready;
    public string? failure;
    /// <summary>Frames run since the screen was reached.</summary>
    public int framesReady;

    private readonly Stack<IEnumerator> scripts = new();
    private ShowcaseStep? waiting;
    private float waited;

    public static ShowcaseDirector Run(string screen, IEnumerator script)
    {
        var go = new GameObject("Showcase");
        GameObject.DontDestroyOnLoad(go);
        var director = go.AddComponent<ShowcaseDirector>();
        director.screen = screen;
        director.scripts.Push(script);
        return director;
    }

    protected internal override void Update()
    {
        if (ready)
        {
            framesReady++;
            return;
        }
        if (waiting != null)
        {
            waited += Time.unscaledDeltaTime;
            if (waiting.until != null)
            {
                if (!waiting.until())
                {
                    if (waited >= waiting.seconds) Fail($"gave up waiting for {waiting.what} after {waiting.seconds:0} s");
                    return;
                }
            }
            else if (waited < waiting.seconds) return;
            waiting = null;
        }
        try
        {
            Advance();
        }
        catch (Exception e)
        {
            Fail($"the script stopped on {e.GetType().Name}: {e.Message}");
        }
    }

    private void Advance()
    {
        while (scripts.Count > 0)
        {
            var script = scripts.Peek();
            if (!script.MoveNext())
            {
                scripts.Pop();
                continue;
            }
            switch (script.Current)
            {
                case IEnumerator inner:
                    scripts.Push(inner);
                    continue;
                case ShowcaseStep step:
                    waiting = step;
                    waited = 0;
                    return;
                default:
                    return;
            }
        }
        ready = true;
        VolleyBlocks.Engine.Runtime.Current.Log.Info($"showcase \"{screen}\": on show");
    }

    private void Fail(string why)
    {
        failure = why;
        ready = true;
        scripts.Clear();
        waiting = null;
        VolleyBlocks.Engine.Runtime.Current.Log.Error($"showcase \"{screen}\": {why}");
    }
}

using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Automation;

/// <summary>A showcase's finger: presses, drags and lets go through the engine's pointer, as a player's mouse would.</summary>
public static class ShowcaseHand
{
    private static void Report(Vector2 screen, bool held) => Runtime.Current.Pointer.Report(screen, held);

    private static Vector2 OnScreen(Vector3 world) => Camera.main?.WorldToScreenPoint(world) ?? Vector2.Zero;

    /// <summary>Puts the finger down (or keeps it down) on a world point; it stays there until moved or lifted.</summary>
    public static void Hold(Vector3 world) => Report(OnScreen(world), true);

    public static void Lift() => Report(Runtime.Current.Pointer.position, false);

    // Off the window: a resting finger over a button would bring up its tip on whatever screen comes next.
    private static readonly Vector2 Away = new(-100f, -100f);

    /// <summary>Aims at a world point for a few frames and lets go: the launcher fires along it.</summary>
    public static IEnumerator AimAndRelease(Vector3 world)
    {
        for (var i = 0; i < 4; i++)
        {
            Hold(world);
            yield return null;
        }
        Lift();
        yield return null;
        Report(Away, false);
    }

    /// <summary>A tap on the middle of a UI rectangle.</summary>
    public static IEnumerator Tap(RectTransform? target)
    {
        if (target == null) throw new InvalidOperationException("nothing to tap");
        var at = target.ScreenCenter();
        Report(at, true);
        yield return null;
        Report(at, false);
        yield return null;
        Report(Away, false);
    }

    /// <summary>A drag that starts on <paramref name="target"/> and moves <paramref name="screenDelta"/> pixels over
    /// <paramref name="frames"/> frames, then rests until a scroll view's inertia has died down, and lets go.</summary>
    public static IEnumerator Drag(RectTransform? target, Vector2 screenDelta, int frames = 20, int restFrames = 24)
    {
        if (target == null) throw new InvalidOperationException("nothing to drag");
        var from = target.ScreenCenter();
        Report(from, true);
        yield return null;
        for (var i = 1; i <= frames; i++)
        {
            Report(from + screenDelta * i / frames, true);
            yield return null;
        }
        for (var i = 0; i < restFrames; i++) yield return null;
        Report(from + screenDelta, false);
        yield return null;
        Report(Away, false);
    }

    /// <summary>A UI object by its path of names below <paramref name="root"/>, like "Top Bar/Pause".</summary>
    public static RectTransform? Find(Component? root, string path) => Find(root?.gameObject, path);

    public static RectTransform? Find(GameObject? root, string path)
    {
        var t = root?.transform;
        foreach (var name in path.Split('/'))
        {
            if (t == null) return null;
            t = t.Find(name);
        }
        return t?.gameObject.GetComponent<RectTransform>();
    }
}

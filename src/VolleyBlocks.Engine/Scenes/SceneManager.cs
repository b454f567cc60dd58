namespace VolleyBlocks.Engine.Scenes;

/// <summary>Scenes by name, built in code by registered builders. A load replaces every object that does not
/// survive loads; it happens at the end of the frame in which it was asked for.</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action> builders = new();
    private string? pending;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    public string ActiveSceneName { get; private set; } = "";
    public int LoadCount { get; private set; }
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action builder) => builders[name] = builder;


    /// <summary>Asks for a load at the end of this frame (a later request in the same frame wins).</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            runtime.Log.Error($"scene \"{name}\" is not registered; staying in \"{ActiveSceneName}\"");
            return;
        }
        pending = name;
    }

    /// <summary>Loads now; for hosts and tests starting the first scene outside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        pending = name;
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        runtime.Objects.DestroySceneObjects();
        // A long match may have sized every list for thousands of balls; the next scene starts lean.
        runtime.TrimExcess();
        ActiveSceneName = name;
        LoadCount++;
        runtime.Objects.BeginDefer();
        try
        {
            builders[name]();
        }
        catch (Exception e) when (!runtime.RethrowExceptions)
        {
            runtime.ReportException(null, $"building scene \"{name}\"", e);
        }
        finally
        {
            runtime.Objects.EndDefer();
        }
        SceneLoaded?.Invoke(name);
    }
}

public static class Scene
{
    public static void Load(string name) => Runtime.Current.Scenes.LoadScene(name);
    public static string activeName => Runtime.Current.Scenes.ActiveSceneName;
}

using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

/// <summary>The real "Menu" scene, headless, on a store the test owns and a level count written to a temporary
/// assets folder. "Game" is a stand-in that only counts its loads. Store links are recorded, never opened.</summary>
public sealed class MenuFixture : IDisposable
{
    private readonly string assets;

    public MenuFixture(int levelCount = 200, MemoryKeyValueStore? store = null, int width = 540, int height = 960)
    {
        Store = store ?? new MemoryKeyValueStore();
        assets = Directory.CreateTempSubdirectory("volley-menu-").FullName;
        Directory.CreateDirectory(Path.Combine(assets, "mapDatas"));
        File.WriteAllText(Path.Combine(assets, "mapDatas", "totalLevelCount.json"), $"{{\"count\":{levelCount}}}");
        // Every level one tile, so the grid shows each as playable.
        for (var id = 0; id < levelCount; id++)
            File.WriteAllText(Path.Combine(assets, "mapDatas", $"levelData{id}.json"), OneTileLevel(id));
        EngineStatics.Reset(store: Store, assetRoot: assets);
        GameStatics.Reset();
        var log = new Log();
        log.AddSink(LogLines);
        Host = new HeadlessHost(width, height, log: log);
        Runtime.RethrowExceptions = true;
        Runtime.Scenes.Register("Menu", MenuScene.Build);
        Runtime.Scenes.Register("Game", () => GameLoads++);
    }

    public static string OneTileLevel(int id) =>
        $"{{\"rowDatas\":[{{\"tileDatas\":[{{\"name\":0,\"startHP\":1,\"Xposition\":4}}],\"itemMapDatas\":[]}}],\"LevelID\":{id}}}";

    public string Assets => assets;
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryKeyValueStore Store { get; }
    public MemoryLogSink LogLines { get; } = new();
    public int GameLoads { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    public UIMenu Menu => GameObject.FindObjectOfType<UIMenu>() ?? throw new InvalidOperationException("not in the menu");
    public PanelSelectLevel Grid => GameObject.FindObjectOfType<PanelSelectLevel>()!;
    public PanelShop Shop => Menu.panelShop!;
    public GameObject StartScreen => Menu.startSceen!;

    /// <summary>Loads the menu and runs its first frame.</summary>
    public MenuFixture Open()
    {
        Runtime.Scenes.LoadSceneNow("Menu");
        Host.Step();
        Menu.storeLink.opener = url =>
        {
            OpenedUrls.Add(url);
            return true;
        };
        return this;
    }

    /// <summary>An object of the canvas by its path of names, e.g. "StartScreen/ButtonPlay".</summary>
    public static GameObject Find(string path)
    {
        var t = GameObject.Find("Canvas")?.transform ?? throw new InvalidOperationException("no canvas");
        foreach (var name in path.Split('/'))
            t = t.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" on the way to {path}");
        return t.gameObject;
    }

    public static T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    /// <summary>A tap through the real pointer, so it only lands when the button is on screen and on top.</summary>
    public void Tap(string path) => Tap(Find(path));

    public void Tap(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{target} has no rectangle");
        Host.ClickScreen(rect.ScreenCenter());
    }

    /// <summary>The button a tap at the centre of <paramref name="target"/> would reach, or null.</summary>
    public static UiButton? ButtonUnder(GameObject target)
    {
        var hit = Runtime.Current.Ui.HitTest(target.GetComponent<RectTransform>()!.ScreenCenter());
        for (var t = hit?.gameObject.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<UiButton>() is { } b) return b;
        return null;
    }

    public int Count(string line)
    {
        var n = 0;
        foreach (var l in LogLines.Lines)
            if (l.EndsWith(" " + line, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Moves the grid's content as a drag would, one frame per step so the scroll events come one at a time.</summary>
    public void ScrollTo(float contentY, float step = 60f)
    {
        var content = Grid.levelContentArea!;
        while (MathF.Abs(content.anchoredPosition.Y - contentY) > 0.01f)
        {
            var y = content.anchoredPosition.Y;
            var next = y + Math.Clamp(contentY - y, -step, step);
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, next);
            Host.Step();
        }
    }

    public void Dispose()
    {
        GameStatics.Reset();
        EngineStatics.Reset();
        try { Directory.Delete(assets, recursive: true); }
        catch (IOException) { }
    }
}

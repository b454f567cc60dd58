namespace VolleyBlocks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(VolleyBlocks.Game.GameApp.Title);
        return 0;
    }
}

namespace VolleyBlocks.AssetTool.Audio;

internal static class SoundBank
{
    public static int WriteAll(string dir) => 0;
}

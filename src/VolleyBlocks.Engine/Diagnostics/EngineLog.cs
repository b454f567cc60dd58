namespace VolleyBlocks.Engine.Diagnostics;

/// <summary>The log of the current runtime (a test's own log), or the shared one outside a runtime.</summary>
internal static class EngineLog
{
    public static Log Current => Runtime.HasCurrent ? Runtime.Current.Log : Log.Shared;
}

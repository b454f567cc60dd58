using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>One rendered picture; <see cref="Border"/> is the 9-slice inset (left, top, right, bottom) of stretchable art.</summary>
internal sealed record Sprite(string Name, SKBitmap Bitmap, int[]? Border);

using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A sprite in a UI rectangle: stretched, nine-sliced, or filled to <see cref="fillAmount"/>.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public bool preserveAspect;
}

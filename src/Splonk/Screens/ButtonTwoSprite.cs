using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>A button picture with an on (index 0) and an off (index 1) state.</summary>
public sealed class ButtonTwoSprite : Component
{
    public Sprite[] sprs = new Sprite[2];
    public UIImage img = null!;

    public void _Status(bool status) => img.Sprite = status ? sprs[0] : sprs[1];
}

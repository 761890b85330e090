using Splonk.Core;
using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>The fullscreen key (F11 unless moved) switches between the window and borderless fullscreen, and keeps the choice.</summary>
public sealed class FullscreenKey : Component
{
    protected override void Update()
    {
        if (!Input.Down(GameAction.Fullscreen)) return;
        var settings = GameSettings.Current;
        settings.SetFullscreen(!settings.Fullscreen);
    }
}

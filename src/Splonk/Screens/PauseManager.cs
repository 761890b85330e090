using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>Marks the pause panel; the screen shows and hides the panel through this component's object.</summary>
public sealed class PauseManager : Component;

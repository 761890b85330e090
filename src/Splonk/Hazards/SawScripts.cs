using Splonk.Engine.Objects;

namespace Splonk.Hazards;

/// <summary>Marks a saw blade; the blade cuts by turning, its spinner does the work.</summary>
public sealed class SawScripts : Component;

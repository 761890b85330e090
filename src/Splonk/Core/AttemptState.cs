namespace Splonk.Core;

/// <summary>Where an attempt stands: placed and posed, the bar charging, in flight, lying still, over, or reset before it was over.</summary>
public enum AttemptState { Posed, Charging, Flying, Resting, Ended, Reset }

namespace Splonk.Core;

/// <summary>How the launch button charges: held until let go, or pressed once to start and once more to launch.</summary>
public enum ChargeMode { Hold, Toggle }

/// <summary>How strongly a hard hit slows the game: not at all, halfway to the scene's slow speed, or all the way.</summary>
public enum SlowMotionStrength { Off, Half, Full }

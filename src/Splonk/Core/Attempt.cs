namespace Splonk.Core;

/// <summary>
/// One attempt, from its body's placing to its end or reset. Only its owner moves it on; everything else
/// reads it and listens to the owner's events.
/// </summary>
public sealed class Attempt
{
    private readonly List<AttemptState> _states = new() { AttemptState.Posed };

    public Attempt(int number, IBreakableRide? ride)
    {
        Number = number;
        Ride = ride;
    }

    /// <summary>Counted from 1 in the play scene.</summary>
    public int Number { get; }

    /// <summary>The vehicle it is made on; null for a pose.</summary>
    public IBreakableRide? Ride { get; }

    public AttemptState State => _states[^1];

    /// <summary>Every state it has been in, in order.</summary>
    public IReadOnlyList<AttemptState> States => _states;

    public float Ratio { get; internal set; }

    /// <summary>Damage points of its body's hits so far.</summary>
    public int Damage { get; internal set; }

    public AttemptEnd? End { get; internal set; }

    /// <summary>Over or reset: nothing moves it on any more.</summary>
    public bool IsOver => State is AttemptState.Ended or AttemptState.Reset;

    /// <summary>Its recording has been told it is over (kept with a result, dropped otherwise).</summary>
    internal bool Closed { get; set; }

    internal void MoveTo(AttemptState state)
    {
        if (State != state) _states.Add(state);
    }
}

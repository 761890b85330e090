using Splonk.Engine;

namespace Splonk.Core;

/// <summary>
/// The state one running game shares across its scenes: the game-wide switches and the wallet. It is
/// owned by the runtime, so two games in one process (parallel tests, the launch lab) never share it;
/// <see cref="BadLogic"/> and <see cref="CoinManager"/> are the names the rest of the game reads it by.
/// </summary>
/// <remarks>
/// The pause state is not kept here: the runtime's clock holds it, with a reason for each thing that
/// stops the game, and is the one writer of the time scale and the fixed step.
/// </remarks>
public sealed class GameSession
{
    public const float DefaultPowerEject = 4000f;

    public float powerEject = DefaultPowerEject;
    public int nameMap;
    /// <summary>An attempt is in flight; the play scene's <see cref="AttemptOwner"/> is its one writer.</summary>
    public bool playing { get; internal set; }
    public bool fake;

    public GameSession(Runtime runtime) => Wallet = new Wallet(runtime.Prefs);

    public Wallet Wallet { get; }

    /// <summary>The session of the game this thread is running.</summary>
    public static GameSession Current => Of(Runtime.Current);

    public static GameSession Of(Runtime runtime)
    {
        if (runtime.Slots.Get<GameSession>() is { } session) return session;
        session = new GameSession(runtime);
        runtime.Slots.Set(session);
        return session;
    }
}

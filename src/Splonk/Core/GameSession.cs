using Splonk.Engine;
using Splonk.Rewards;

namespace Splonk.Core;

/// <summary>
/// The state one running game shares across its scenes: the game-wide switches and the wallet. It is
/// owned by the runtime, so two games in one process (parallel tests, the launch lab) never share it;
/// <see cref="BadLogic"/> and <see cref="CoinManager"/> are the names the rest of the game reads it by.
/// </summary>
/// <remarks>
/// The pause convention, and who may write the time scale:
/// <list type="bullet">
/// <item>A panel that stops the game sets <see cref="pause"/> and time scale 0; closing it sets time scale 1
/// and clears <see cref="pause"/> (pause panel, result panel, play again, the menu's map list and video offer,
/// the daily window, the coin packs, the social dialog).</item>
/// <item>While <see cref="pause"/> is clear, the play scene's impact slow motion and the menu's intro write
/// the time scale every frame; nothing else does.</item>
/// <item>The fixed step follows the time scale (scale × 0.02 s), re-applied by the same two controllers.</item>
/// </list>
/// </remarks>
public sealed class GameSession
{
    public const float DefaultPowerEject = 4000f;

    public float powerEject = DefaultPowerEject;
    public int nameMap;
    public bool playing;
    public bool pause;
    public bool fake;

    public Wallet Wallet { get; } = new();

    /// <summary>The session of the game this thread is running.</summary>
    public static GameSession Current => Of(Runtime.Current);

    public static GameSession Of(Runtime runtime) => runtime.Slots.GetOrCreate<GameSession>();
}

namespace Splonk.Core;

/// <summary>
/// Something an attempt sets going that must not reach into the next one (a blast still growing when
/// the result paused the game): it stops when the next body is placed. Until then it plays out, so
/// nothing of the attempt it belongs to changes; after that the next attempt starts in a world a fresh
/// copy of the map can have too.
/// </summary>
public interface IEndsWithItsAttempt
{
    void EndAttempt();
}

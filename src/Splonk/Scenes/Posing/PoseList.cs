namespace Splonk.Scenes.Posing;

/// <summary>The posing panel's list: the game's poses, then the player's own from the pose book.</summary>
public static class PoseList
{
    /// <summary>The scene object the poses' markers hang under.</summary>
    public const string ParentName = "Poses";

    public static List<Poses.Launch> Launches(PoseBook book) => Poses.All.Concat(book.Poses.Select(Poses.Of)).ToList();
}

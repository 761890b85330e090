using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Engine.Objects;

public sealed partial class Scene
{
    /// <summary>
    /// Keeps a root object and everything under it alive across scene loads: at the next load it moves
    /// into the new scene as it stands, its components already awake and started, its delayed steps still
    /// running. Physics cannot move with it (bodies belong to their scene's world), so an object carrying
    /// any is refused.
    /// </summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Scene != this || go.IsDestroyed) throw new InvalidOperationException($"{go} is not a live object of {this}.");
        if (go.Transform.Parent is not null) throw new InvalidOperationException($"{go} is not a root object; only a whole tree can survive a load.");
        if (go.GetComponentsInChildren<Component>(includeInactive: true).Exists(c => c is Rigidbody2D or Collider2D or Joint2D))
            throw new InvalidOperationException($"{go} carries physics, which cannot leave its scene's world.");
        go.SurvivesLoad = true;
    }

    internal sealed class Survivors
    {
        public readonly List<GameObject> Objects = new();
        public readonly List<Component> Components = new();
        public readonly List<Component> PendingStart = new();
        public List<Coroutine> Coroutines = new();
    }

    /// <summary>Takes the surviving trees out of this scene before it is unloaded; null when there are none.</summary>
    internal Survivors? TakeSurvivors()
    {
        Survivors? taken = null;
        foreach (var go in _objects)
        {
            if (!go.SurvivesLoad || go.IsDestroyed || go.Transform.Parent is not null) continue;
            taken ??= new Survivors();
            Collect(go, taken.Objects);
        }
        if (taken is null) return null;
        var moving = new HashSet<GameObject>(taken.Objects);
        bool Moves(Component c) => moving.Contains(c.GameObject);
        taken.Components.AddRange(_components.Where(c => !c.IsDestroyed && Moves(c)));
        taken.PendingStart.AddRange(_pendingStart.Where(Moves));
        _objects.RemoveAll(moving.Contains);
        _components.RemoveAll(Moves);
        _pendingStart.RemoveAll(Moves);
        taken.Coroutines = Coroutines.Take(Moves);
        return taken;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        if (go.IsDestroyed) return;
        into.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>Takes in what lived on from the previous scene; it comes first in every pass and lookup.</summary>
    internal void Adopt(Survivors survivors)
    {
        foreach (var go in survivors.Objects) go.Scene = this;
        _objects.InsertRange(0, survivors.Objects);
        _components.InsertRange(0, survivors.Components);
        _pendingStart.AddRange(survivors.PendingStart);
        Coroutines.Adopt(survivors.Coroutines);
    }
}

/*
 * Hangs a chosen sprite on the child named "head", which Awake looks up; createCharractor does
 * nothing without that child, the template or a valid index.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>Puts one of five decorations on the stickman's head, for scene bindings.</summary>
public sealed class CharracterManager : Component
{
    public Sprite[] sprS = new Sprite[5];
    public Template? headpref;
    public Transform? head;

    protected override void Awake() => head = Transform.Find("head");

    public void createCharractor(int index)
    {
        if (head is null || headpref is null || index < 0 || index >= sprS.Length) return;
        var decoration = Instantiate(headpref, Vector3.Zero, 0, head);
        // Local zeros put the copy exactly on the head and turned with it, however the body
        // stands.
        decoration.Transform.LocalPosition = Vector3.Zero;
        decoration.Transform.LocalRotation = 0;
        var renderer = decoration.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = sprS[index];
    }
}

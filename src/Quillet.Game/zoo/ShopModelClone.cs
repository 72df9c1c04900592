using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Zoo;

/// <summary>
/// A shop building of the zoo street: it stands under its row as the list scrolls, and sends an animal of
/// its kind out of its door when asked.
/// </summary>
public sealed class ShopModelClone : Behaviour
{
    /// <summary>How far below its row's point a building stands, in street units.</summary>
    public const float BelowRow = 0.835f;

    /// <summary>Seconds an animal walks before it is gone.</summary>
    public const float WalkSeconds = 4.5f;

    /// <summary>The walking-animal carrier, copied for each animal sent out.</summary>
    public GameObject? modelMoveClone;

    /// <summary>The building's door "men", whose picture follows the shop's level.</summary>
    public SpriteRenderer? door;

    /// <summary>The building's row in the shop list.</summary>
    public Transform? uiTrans;

    /// <summary>Runs after every other step of the frame, so the building uses the row's final place.</summary>
    protected override void LateUpdate()
    {
        if (uiTrans is null || uiTrans.IsDestroyed || Camera.Main is not { } camera) return;
        var row = ZooStreet.ScreenToStreet(uiTrans.Position, camera);
        Transform.LocalPosition = Placement(row);
    }

    /// <summary>The building's place for a row standing at <paramref name="row"/> in street units.</summary>
    public static Vector3 Placement(Vector3 row) => new(row.X, row.Y - BelowRow, 0f);

    public void CreateModel() => Invoke(nameof(CreateInvoke), 0.1f);

    /// <summary>One animal of the building's kind walks out of the door for <see cref="WalkSeconds"/>.</summary>
    public void CreateInvoke()
    {
        if (modelMoveClone is null) return;
        var carrier = Instantiate(modelMoveClone, modelMoveClone.Transform.Position, modelMoveClone.Transform.Rotation);
        carrier.SetActive(true);
        carrier.Transform.LocalScale = modelMoveClone.Transform.LocalScale;
        carrier.Transform.SetParent(Transform, true);
        if (Resources.Load("Zoo/" + GameObject.Name) is GameObject model)
        {
            var animal = Instantiate(model, carrier.Transform);
            animal.SetActive(true);
            animal.Transform.SetSiblingIndex(0);
            animal.Transform.LocalScale = Vector3.One;
            animal.Transform.LocalPosition = Vector3.Zero;
            animal.Transform.LocalRotation = Quaternion.Identity;
            animal.GetComponent<Animator>()?.SetTrigger("walk");
        }
        else Debug.LogError($"ShopModelClone: no animal model \"Zoo/{GameObject.Name}\"");
        Destroy(carrier, WalkSeconds);
    }
}

using System.Collections;
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Game.World;

/// <summary>
/// A trigger on a level piece: one second after anything enters it, its parent is moved 750 units
/// beyond the trigger's own z. Every entry moves the parent once more.
/// </summary>
public class LevelGen : Behaviour
{
    private const float Reach = 750f;

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(nameof(Transfer));

    private IEnumerator Transfer()
    {
        yield return new WaitForSeconds(1f);
        var z = Transform.Position.Z;
        var parent = Transform.Parent;
        if (parent is null)
        {
            Runtime.Log.Write($"LevelGen on '{Name}' has no parent to move");
            yield break;
        }
        parent.Position = new Vector3(0f, 0f, z + Reach);
    }
}

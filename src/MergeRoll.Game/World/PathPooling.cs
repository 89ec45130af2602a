using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>
/// The endless track: a chain of equal pieces in track order. Each time the ball passes a piece's trigger
/// the rearmost piece moves to the front and its content is made afresh, so what the ball took or knocked
/// over on the last pass is back.
/// </summary>
public class PathPooling : Behaviour
{
    /// <summary>The pieces; after start, rearmost (smallest z) first.</summary>
    public List<GameObject> paths = [];

    /// <summary>The game scene fills it with the pieces; nothing reads it.</summary>
    public GameObject[] contents = [];

    /// <summary>How far ahead of the front piece a moved piece lands: one piece's length.</summary>
    public float offset = 233.1f;

    protected override void Start()
    {
        // A stable sort by world z, so pieces at the same z keep the designer's order.
        var sorted = new List<GameObject>(paths.Count);
        foreach (var piece in paths)
        {
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].Transform.Position.Z > piece.Transform.Position.Z)
            {
                at--;
            }
            sorted.Insert(at, piece);
        }
        paths = sorted;
        GetContent();
    }

    /// <summary>Moves the rearmost piece ahead of the front one and refills it.</summary>
    public void MovePath()
    {
        if (paths.Count < 2)
        {
            Runtime.Log.Write($"PathPooling on '{Name}' needs at least two pieces to move one");
            return;
        }
        var item = paths[0];
        paths.RemoveAt(0);
        var z = paths[^1].Transform.Position.Z;
        item.Transform.LocalPosition = new Vector3(0f, 0f, z + offset);
        paths.Add(item);
        GetContent(item.Transform);
    }

    private void GetContent()
    {
        foreach (var piece in paths)
        {
            GetContent(piece.Transform);
        }
    }

    private void GetContent(Transform parent)
    {
        var piece = parent.GameObject.GetComponent<EndlessPathContent>();
        if (piece?.content is not { } template)
        {
            Runtime.Log.Write($"PathPooling: piece '{parent.Name}' has no content to refill from");
            return;
        }
        if (piece.cloneContent.IsAlive())
        {
            Destroy(piece.cloneContent);
        }
        template.SetActive(false);
        var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        piece.cloneContent = copy;
        copy.Transform.SetParent(parent, worldPositionStays: true);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        copy.SetActive(true);
    }
}

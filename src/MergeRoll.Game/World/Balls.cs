using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.World;

/// <summary>
/// A numbered ball lying on the track. When another ball of the same value touches it, both vanish and
/// exactly one new ball comes out of their <see cref="Merger"/>s: each report passes the enabled flag
/// (the token) on, and only the Merger left enabled when the next start pass comes creates its copy.
/// That works with both contact reports as with one.
/// </summary>
public class Balls : Behaviour
{
    private const float RemoveDelay = 1f;

    public AudioSource? pop;

    /// <summary>During the physics step's reports: a collider entered this ball's volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var otherObject = other.GameObject;
        if (otherObject.Tag != Tag)
        {
            return;
        }
        if (Runtime.Store.GetInt(StoredKeys.Audio, StoredKeys.IntDefault) == StoredKeys.AudioOn)
        {
            pop?.Play();
        }

        var own = GetComponent<Merger>();
        if (own is not null && own.Enabled)
        {
            own.Enabled = false;
            HidePair(otherObject);
            RemovePair(otherObject);
        }

        var theirs = otherObject.GetComponent<Merger>();
        if (theirs is null || theirs.Enabled)
        {
            return;
        }
        theirs.Enabled = true;
        HidePair(otherObject);
        RemovePair(otherObject);
    }

    private void HidePair(GameObject otherObject)
    {
        SetEnabled(GetComponent<SphereCollider>(), false);
        SetEnabled(GetComponent<MeshRenderer>(), false);
        SetEnabled(otherObject.GetComponent<SphereCollider>(), false);
        SetEnabled(otherObject.GetComponent<MeshRenderer>(), false);
        SetEnabled(FirstChildRenderer(GameObject), false);
        SetEnabled(FirstChildRenderer(otherObject), false);
    }

    private void RemovePair(GameObject otherObject)
    {
        Destroy(GameObject, RemoveDelay);
        Destroy(otherObject, RemoveDelay);
    }

    private static MeshRenderer? FirstChildRenderer(GameObject o) =>
        o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;

    private static void SetEnabled(Behaviour? b, bool value)
    {
        if (b is not null)
        {
            b.Enabled = value;
        }
    }
}

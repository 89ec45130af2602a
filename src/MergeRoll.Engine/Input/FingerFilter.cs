using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Input;

/// <summary>
/// Which fingers drive a component: a designer value held in a component's field. It starts from all
/// fingers (or the manually added ones), drops those that went down over the UI when asked, can require
/// an exact number of fingers and a selected object. Each template copy gets its own filter.
/// </summary>
public sealed class FingerFilter : ICopyableData
{
    // Room for a hand's fingers from the start: the first touch of a run adds no storage.
    private readonly List<Finger> result = new(10);
    private readonly List<ManualFinger> manual = [];

    public FingerFilter()
    {
    }

    public FingerFilter(bool ignoreStartedOverGui)
    {
        IgnoreStartedOverGui = ignoreStartedOverGui;
    }

    /// <summary>Where the fingers come from.</summary>
    public FingerFilterMode Mode { get; set; } = FingerFilterMode.AllFingers;

    /// <summary>Leave out fingers that went down over a UI control, so pressing a button never drags.</summary>
    public bool IgnoreStartedOverGui { get; set; } = true;

    /// <summary>When above 0, exactly this many fingers must pass, or none do.</summary>
    public int RequiredFingerCount { get; set; }

    /// <summary>When set, fingers pass only while this object is selected.</summary>
    public Selectable? RequiredSelectable { get; set; }

    /// <summary>The wake-time set-up: with no required selectable set, takes the one on the owner or its
    /// parents, if any.</summary>
    public void UpdateRequiredSelectable(GameObject owner)
    {
        if (RequiredSelectable is null)
        {
            RequiredSelectable = owner.GetComponentInParent<Selectable>();
        }
    }

    /// <summary>Adds a finger for <see cref="FingerFilterMode.ManuallyAddedFingers"/>; it drops out by
    /// itself when it lifts.</summary>
    public void AddFinger(Finger finger)
    {
        for (var i = 0; i < manual.Count; i++)
        {
            if (manual[i].Matches(finger))
            {
                return;
            }
        }
        manual.Add(new ManualFinger(finger, finger.Generation));
    }

    public void RemoveFinger(Finger finger)
    {
        for (var i = manual.Count - 1; i >= 0; i--)
        {
            if (manual[i].Matches(finger))
            {
                manual.RemoveAt(i);
            }
        }
    }

    public void RemoveAllFingers() => manual.Clear();

    /// <summary>The fingers that pass this frame, in a list reused by every call on this filter.
    /// Fingers that lift this frame are included unless <paramref name="ignoreUpFingers"/> is set.</summary>
    public IReadOnlyList<Finger> GetFingers(Runtime runtime, bool ignoreUpFingers = false)
    {
        result.Clear();
        if (Mode == FingerFilterMode.ManuallyAddedFingers)
        {
            for (var i = manual.Count - 1; i >= 0; i--)
            {
                if (!manual[i].IsCurrent)
                {
                    manual.RemoveAt(i);
                }
            }
            for (var i = 0; i < manual.Count; i++)
            {
                Consider(manual[i].Finger, ignoreUpFingers);
            }
        }
        else
        {
            var all = runtime.Input.Fingers;
            for (var i = 0; i < all.Count; i++)
            {
                Consider(all[i], ignoreUpFingers);
            }
        }

        if (RequiredFingerCount > 0 && result.Count != RequiredFingerCount)
        {
            result.Clear();
        }
        if (RequiredSelectable is { } selectable &&
            (selectable.IsDestroyed || !selectable.GameObject.ActiveInHierarchy || !selectable.IsSelected))
        {
            result.Clear();
        }
        return result;
    }

    public object CopyFor(CopyContext context) => new FingerFilter
    {
        Mode = Mode,
        IgnoreStartedOverGui = IgnoreStartedOverGui,
        RequiredFingerCount = RequiredFingerCount,
        RequiredSelectable = RequiredSelectable is null ? null : context.Remap(RequiredSelectable),
    };

    private void Consider(Finger finger, bool ignoreUpFingers)
    {
        if (IgnoreStartedOverGui && finger.StartedOverGui)
        {
            return;
        }
        if (ignoreUpFingers && finger.Up)
        {
            return;
        }
        result.Add(finger);
    }

    /// <summary>A manually added finger, remembered with the generation it had, since finger objects are reused.</summary>
    private readonly record struct ManualFinger(Finger Finger, int Generation)
    {
        public bool IsCurrent => Finger.IsActive && Finger.Generation == Generation;

        public bool Matches(Finger f) => ReferenceEquals(Finger, f) && Finger.Generation == f.Generation;
    }
}

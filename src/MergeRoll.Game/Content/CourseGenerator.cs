using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Content;

/// <summary>
/// Makes the course of a slot from a seed: a track from the slot's earliest start to the finish line
/// (with a platform and ramps down for a raised start, and the camera zones that go with them), water
/// on both sides, and rows of numbered balls in the order that grows the ball, hazards, notes, pads and
/// movers. The same slot and seed always give the same course. <see cref="Plain"/> is the safe course a
/// slot falls back to when its file is broken: the same track with nothing on it.
/// </summary>
public static partial class CourseGenerator
{
    private const float LaneSpacing = 1.6f;
    private const float WaterTop = -0.6f;
    private const float WaterDepth = 2f;
    private const float WaterWidth = 12f;
    private const float RampSlope = 0.3f;
    private const float RampFlat = 6f;
    private const int RampCount = 3;
    private const float PlatformBehind = 7f;
    private const float PlatformAhead = 14f;
    private const float FirstRowGap = 12f;
    private const float LastRowGap = 8f;

    /// <summary>The seeded course of a slot.</summary>
    public static LevelData Generate(int slot, int seed, string name = "", string source = "") =>
        Build(slot, seed, withRows: true, name, source == "" ? $"slot {Two(slot)} (generated, seed {seed.ToString(CultureInfo.InvariantCulture)})" : source, fallback: false);

    /// <summary>The slot's safe course: its track, water and camera zones, and nothing to meet.</summary>
    public static LevelData Plain(int slot) =>
        Build(slot, 0, withRows: false, "plain course", $"slot {Two(slot)} (plain course)", fallback: true);

    private static LevelData Build(int slot, int seed, bool withRows, string name, string source, bool fallback)
    {
        var course = new Course(slot, new RandomSource(seed ^ (slot * 7919)));
        course.LayTrack();
        if (withRows)
        {
            course.PlaceRows();
            course.Decorate();
        }
        return new LevelData
        {
            Slot = slot,
            Name = name,
            Source = source,
            Path = course.PathEntries(),
            Content = course.ContentEntries(),
            Seed = withRows ? seed : null,
            IsFallback = fallback,
        };
    }

    private static string Two(int slot) => slot.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A track box whose top runs from one point (z, top) down to another, as a turned box.</summary>
    internal static LevelEntry Ramp(float fromZ, float fromTop, float toZ, float toTop, float halfWidth)
    {
        var run = toZ - fromZ;
        var drop = fromTop - toTop;
        var length = MathF.Sqrt(run * run + drop * drop);
        var angle = MathF.Atan2(drop, run);
        // A positive turn about x tips +z down; the box's centre sits half its thickness under the slope.
        var up = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
        var middle = new Vector3(0f, (fromTop + toTop) / 2f, (fromZ + toZ) / 2f);
        return new LevelEntry
        {
            Kind = EntryKind.Track,
            Position = middle - up * (CourseLayout.TrackThickness / 2f),
            Size = new Vector3(halfWidth * 2f, CourseLayout.TrackThickness, length),
            Rotation = new Vector3(angle * MathUtil.Rad2Deg, 0f, 0f),
            Material = ContentNames.PathMaterial,
        };
    }

    /// <summary>Water on both sides of a stretch of track, its top a little under the ground.</summary>
    internal static void WaterBeside(float fromZ, float toZ, float halfWidth, List<LevelEntry> into)
    {
        var length = toZ - fromZ;
        var x = halfWidth + 0.1f + WaterWidth / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            into.Add(new LevelEntry
            {
                Kind = EntryKind.Water,
                Position = new Vector3(side * x, WaterTop - WaterDepth / 2f, (fromZ + toZ) / 2f),
                Size = new Vector3(WaterWidth, WaterDepth, length),
            });
        }
    }

    /// <summary>Copies entries, naming each by its tree and place.</summary>
    private static List<LevelEntry> Named(List<LevelEntry> entries, string tree)
    {
        var named = new List<LevelEntry>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            named.Add(Rename(entries[i], $"{tree}[{i.ToString(CultureInfo.InvariantCulture)}]"));
        }
        return named;
    }

    private static LevelEntry Rename(LevelEntry e, string where) => new()
    {
        Kind = e.Kind,
        Position = e.Position,
        Size = e.Size,
        Rotation = e.Rotation,
        Value = e.Value,
        Tag = e.Tag,
        Material = e.Material,
        Color = e.Color,
        Shape = e.Shape,
        Points = e.Points,
        Distance = e.Distance,
        JumpSpeed = e.JumpSpeed,
        CustomSpeed = e.CustomSpeed,
        Thrust = e.Thrust,
        Once = e.Once,
        DegreesPerSecond = e.DegreesPerSecond,
        Amplitude = e.Amplitude,
        Frequency = e.Frequency,
        Target = e.Target,
        Speed = e.Speed,
        Templates = e.Templates,
        Entries = e.Entries,
        Destroyer = e.Destroyer,
        Id = e.Id,
        Active = e.Active,
        Where = where,
    };
}

/*
 * Builds one generated course as two lists of level entries: path, which holds the track with its
 * water and scenery, and content, which takes rows of balls and obstacles for slots that show it.
 * LayTrack has to run first, since it sets courseStart and fills the track boxes and stretch lists
 * that PlaceRows and Decorate work from. PlaceRows then walks z from the earliest start toward the
 * finish, and TreeForRow and Row decide where a row goes and what is in it. Heights come from
 * Surface, which looks up the track already in path, even for entries that go into content. Every
 * random choice draws from one shared source, so the order of the draws is part of the result.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Content;

public static partial class CourseGenerator
{
    /// <summary>One course being made: the two trees, where rows may go, and the value each tree's rows
    /// expect the ball to have reached.</summary>
    private sealed class Course
    {
        private readonly int slot;
        /// <summary>
        /// One stream serves rows and decoration alike. Adding, dropping or moving a draw shifts
        /// the values of those after it, and so changes the rest of the course for the same source.
        /// </summary>
        private readonly RandomSource random;
        /// <summary>
        /// Doubles as the height map: Surface searches this list for track boxes, so track must be
        /// added before whatever rests on it.
        /// </summary>
        private readonly List<LevelEntry> path = [];
        /// <summary>
        /// Gets rows and zones but no track of its own; what stands here rests on the track in
        /// path.
        /// </summary>
        private readonly List<LevelEntry> content = [];
        private readonly List<int> levels = [];
        /// <summary>
        /// Filled by Ground alone. OnGround reads it to decide whether a row may be something other
        /// than balls.
        /// </summary>
        private readonly List<(float From, float To)> groundStretches = [];
        /// <summary>
        /// Platform, ramps and the flats between them, end to end without gaps. InRaised reads it
        /// to keep slot 26's rows up there in the path tree.
        /// </summary>
        private readonly List<(float From, float To)> raisedStretches = [];
        /// <summary>
        /// The smallest z among the ball starts. It stays 0 until LayTrack sets it, so rows and
        /// scenery placed earlier would be measured from the wrong point.
        /// </summary>
        private float courseStart;

        public Course(int slot, RandomSource random)
        {
            this.slot = slot;
            this.random = random;
            LevelSlots.LevelsOnPath(slot, levels);
        }

        public List<LevelEntry> PathEntries() => Named(path, "path");

        public List<LevelEntry> ContentEntries() => Named(content, "content");

        /// <summary>The track from the earliest start to the finish, with its water and camera zones.</summary>
        public void LayTrack()
        {
            var starts = new List<Vector3>();
            foreach (var level in levels)
            {
                starts.Add(LevelSlots.BallStartOf(level));
            }
            if (starts.Count == 0)
            {
                // With no levels listed the scene's own start stands in. Otherwise courseStart and
                // groundFrom would both stay at infinity and no ground would be laid.
                starts.Add(CourseLayout.SceneBallStart);
            }

            // The ground has to begin at the earliest point where some start needs it, so this
            // takes the minimum over all starts, beginning from infinity.
            var groundFrom = float.PositiveInfinity;
            courseStart = float.PositiveInfinity;
            foreach (var s in starts)
            {
                courseStart = MathF.Min(courseStart, s.Z);
                var floor = CourseLayout.FloorUnder(s);
                if (floor > CourseLayout.GroundHeight + 1f)
                {
                    // A start more than 1 unit above the ground gets its own platform and ramps,
                    // and needs ground from the foot of those ramps. A lower start needs it from a
                    // little behind the ball.
                    groundFrom = MathF.Min(groundFrom, RaisedRun(s, floor));
                }
                else
                {
                    groundFrom = MathF.Min(groundFrom, s.Z - PlatformBehind);
                }
            }

            // Plain track over the scene's start pad too: the pad is ground, which keeps the ball's start
            // speed, and a generated course rolls at 7 from its first contact.
            if (groundFrom < CourseLayout.StartPadFromZ)
            {
                Ground(groundFrom, CourseLayout.StartPadFromZ);
            }
            // When the ground begins before the pad it is laid as two stretches that meet at
            // StartPadFromZ. OnGround skips the first 4 units of a stretch, so rows just past that
            // seam hold balls only.
            Ground(MathF.Max(groundFrom, CourseLayout.StartPadFromZ), CourseLayout.FinishLineZ);

            if (slot == 26)
            {
                // Level 26 starts on the ground and reveals its own object there; level 27 passes it too.
                RevealOnGround(CourseLayout.StartPadToZ + 10f, RevealedObjects.Level27Obj, -4.5f);
            }
        }

        /// <summary>Rows of numbered balls and obstacles along each tree's stretch of the course.</summary>
        public void PlaceRows()
        {
            var pathValue = 2;
            var contentValue = 2;
            var pathRows = 0;
            var contentRows = 0;
            var rowIndex = 0;
            // The step is whatever Row returns, so spacing depends on the kind of row just placed.
            // rowIndex also advances when a position is skipped, which matters to the alternation
            // in slot 26.
            for (var z = courseStart + FirstRowGap; z <= CourseLayout.FinishLineZ - LastRowGap; rowIndex++)
            {
                var (rowTree, useContent) = TreeForRow(InRaised(z), z, rowIndex);
                if (rowTree is null)
                {
                    z += 6f;
                    continue;
                }
                // A ref to the chosen tree's own counter, so the doubling done inside Row lands in
                // pathValue or contentValue. A plain copy would lose it and leave the course
                // asking for 2 forever.
                ref var value = ref useContent ? ref contentValue : ref pathValue;
                ref var count = ref useContent ? ref contentRows : ref pathRows;
                z += Row(rowTree, z, ref value, count, OnGround(z));
                count++;
            }

            // Near the end the view widens for a moment, so the finish line comes into sight.
            var tree = LevelSlots.ContentIsShown(slot) || !LevelSlots.PathIsShown(slot) ? content : path;
            // Runs from 24 to 12 units before the finish line.
            Zone(tree, GameTags.Boundary, CourseLayout.FinishLineZ - 24f, 12f);
            if (random.Value < 0.35f)
            {
                var from = MathF.Max(CourseLayout.StartPadToZ, courseStart) + 30f + random.Range(0f, 40f);
                Zone(tree, GameTags.CamRight, from, 16f);
            }
        }

        /// <summary>Posts and blocks beside the water, for a sense of speed.</summary>
        public void Decorate()
        {
            // The step is drawn afresh after each piece. Height and width are drawn before the
            // entry is made because the base must sit at WaterTop, which puts the centre half the
            // height above it.
            for (var z = courseStart - 4f; z < CourseLayout.FinishLineZ + 20f; z += random.Range(14f, 24f))
            {
                var side = random.Value < 0.5f ? -1f : 1f;
                var height = random.Range(1.2f, 4.5f);
                var width = random.Range(0.8f, 2.2f);
                path.Add(new LevelEntry
                {
                    Kind = EntryKind.Decoration,
                    Shape = random.Value < 0.5f ? PrimitiveMesh.Cube : PrimitiveMesh.Cylinder,
                    Position = new Vector3(side * random.Range(6.5f, 12f), WaterTop + height / 2f, z),
                    Size = new Vector3(width, height, width),
                    Material = ContentNames.EnvironmentMaterial,
                });
            }
        }

        /// <summary>
        /// Slot 26 is the one slot that fills both trees: path alone on the raised part and before
        /// the start pad, nothing until FirstRowGap past the scene's ball start, then the two in
        /// turn by rowIndex. A null tree means no row at this z.
        /// </summary>
        private (List<LevelEntry>? Tree, bool Content) TreeForRow(bool onRaised, float z, int rowIndex)
        {
            var contentShown = LevelSlots.ContentIsShown(slot) || !LevelSlots.PathIsShown(slot);
            if (slot == 26)
            {
                if (onRaised || z < CourseLayout.StartPadFromZ)
                {
                    return (path, false);
                }
                if (z < CourseLayout.SceneBallStart.Z + FirstRowGap)
                {
                    return (null, false);
                }
                return rowIndex % 2 == 0 ? (path, false) : (content, true);
            }
            return contentShown ? (content, true) : (path, false);
        }

        /// <summary>One row at z; returns how far the next row starts beyond it. Rows other than balls
        /// go only on the ground, where a jump or a dodge cannot carry the ball off a ramp.</summary>
        private float Row(List<LevelEntry> tree, float z, ref int value, int rowsSoFar, bool ground)
        {
            var lanes = new[] { -LaneSpacing, 0f, LaneSpacing };
            // A tree's first two rows, and rows off the ground, are forced to balls without a
            // draw. Otherwise the bands give balls 45%, hazards 25%, piano zones 10%, a pad 8% and
            // a mover 12%.
            var pick = rowsSoFar < 2 || !ground ? 0f : random.Value;
            if (pick < 0.45f)
            {
                var lane = random.Range(0, 3);
                // Cap is 64 for slots 0 to 7, 128 for 8 to 15 and so on, held to HighestBallValue.
                // Once value reaches it no matching ball is placed and distractors become
                // likelier, 0.7 against 0.5.
                var growing = value < Cap;
                if (growing)
                {
                    Ball(tree, value, lanes[lane], z);
                }
                for (var i = 0; i < 3; i++)
                {
                    if (i != lane && random.Value < (growing ? 0.5f : 0.7f))
                    {
                        Ball(tree, Distractor(value), lanes[i], z);
                    }
                }
                // Assumes the player takes the matching ball: a row offering 4 makes the tree's
                // next row expect 8.
                value = growing ? value * 2 : value;
                return random.Range(9f, 13f);
            }
            if (pick < 0.7f)
            {
                var free = random.Range(0, 3);
                for (var i = 0; i < 3; i++)
                {
                    // The free lane is never blocked, and the lane after it, wrapping round,
                    // always is. With free = 2, lane 0 gets a hazard for certain and lane 1 in 70%
                    // of cases, so a row has one or two hazards.
                    if (i != free && (random.Value < 0.7f || i == (free + 1) % 3))
                    {
                        Hazard(tree, lanes[i], z);
                    }
                }
                if (value < Cap && random.Value < 0.4f)
                {
                    Ball(tree, value, lanes[free], z);
                    value *= 2;
                }
                return random.Range(10f, 14f);
            }
            if (pick < 0.8f)
            {
                // Five consecutive tags, 2 units apart. The last zone ends 8.6 beyond z, so the
                // returned 14 leaves 5.4 clear before the next row.
                var first = random.Range(1, 6);
                for (var n = 0; n < 5; n++)
                {
                    Zone(tree, GameTags.Piano(first + n), z + n * 2f, 0.6f);
                }
                return 14f;
            }
            if (pick < 0.88f)
            {
                tree.Add(new LevelEntry
                {
                    Kind = EntryKind.Pad,
                    Position = new Vector3(lanes[random.Range(0, 3)], Surface(0f, z) + 0.15f, z),
                    Size = new Vector3(1.8f, 0.3f, 1.8f),
                    CustomSpeed = random.Value < 0.5f ? 0f : 9f,
                });
                return 20f;
            }
            // Half the mover's height of 0.6, so it stands on the track while it crosses between x
            // = -2 and 2.
            var y = Surface(0f, z) + 0.3f;
            tree.Add(new LevelEntry
            {
                Kind = EntryKind.Mover,
                Position = new Vector3(-2f, y, z),
                Size = new Vector3(0.9f, 0.6f, 0.9f),
                Points = [new Vector3(-2f, y, z), new Vector3(2f, y, z)],
                Distance = 0.1f,
            });
            return random.Range(11f, 14f);
        }

        /// <summary>The value a course stops growing the ball at: later slots let it grow further.</summary>
        private int Cap => Math.Min(GameTags.HighestBallValue, 64 << (slot / 8));

        private int Distractor(int value)
        {
            // A wrong value one step away: for 8 it is 16 in 60% of cases, else 4. For 2 it is
            // never halved, as that would give 1, and at HighestBallValue it is always halved.
            var up = random.Value < 0.6f && value * 2 <= GameTags.HighestBallValue;
            return up || value == 2 ? Math.Min(value * 2, GameTags.HighestBallValue) : value / 2;
        }

        private void Ball(List<LevelEntry> tree, int value, float x, float z) => tree.Add(new LevelEntry
        {
            Kind = EntryKind.Ball,
            Value = value,
            Position = BallSizes.Resting(value, x, Surface(x, z), z),
        });

        private void Hazard(List<LevelEntry> tree, float x, float z) => tree.Add(new LevelEntry
        {
            Kind = EntryKind.Hazard,
            Position = new Vector3(x, Surface(x, z) + 0.3f, z),
            Size = new Vector3(0.9f, 0.6f, 0.9f),
        });

        /// <summary>
        /// z is the near edge, not the centre, and the floor is sampled there. The box is 3 high
        /// with its bottom on that floor, and reaches 0.1 past the track on both sides.
        /// </summary>
        private void Zone(List<LevelEntry> tree, string tag, float z, float length)
        {
            var floor = Surface(0f, z);
            tree.Add(new LevelEntry
            {
                Kind = EntryKind.Zone,
                Tag = tag,
                Position = new Vector3(0f, floor + 1.5f, z + length / 2f),
                Size = new Vector3(CourseLayout.TrackHalfWidth * 2f + 0.2f, 3f, length),
            });
        }

        /// <summary>The platform at a raised start, its Level17 and "up" zones and the ramps down; returns
        /// where the ramps meet the ground.</summary>
        private float RaisedRun(Vector3 start, float floor)
        {
            var half = CourseLayout.TrackHalfWidth;
            var platformFrom = start.Z - PlatformBehind;
            var platformTo = start.Z + PlatformAhead;
            path.Add(CourseLayout.TrackBox(platformFrom, platformTo, floor, half, ""));
            raisedStretches.Add((platformFrom, platformTo));

            // The ball starts inside the Level17 zone: the camera lifts a little and the level's object shows.
            path.Add(new LevelEntry
            {
                Kind = EntryKind.Zone,
                Tag = GameTags.Level17,
                Position = new Vector3(0f, floor + 1.5f, start.Z + 2.5f),
                Size = new Vector3(half * 2f + 0.2f, 3f, 11f),
            });
            // Covers the last unit of the platform and the first 2 of the ramp.
            path.Add(new LevelEntry
            {
                Kind = EntryKind.Zone,
                Tag = GameTags.Up,
                Position = new Vector3(0f, floor + 1.5f, platformTo + 0.5f),
                Size = new Vector3(half * 2f + 0.2f, 3f, 3f),
            });
            var revealed = slot switch
            {
                16 => RevealedObjects.Level17Obj,
                27 => RevealedObjects.Level28Obj,
                _ => null,
            };
            if (revealed is not null)
            {
                path.Add(Tower(revealed, 4.5f, floor, start.Z + 12f));
            }

            var drop = floor - CourseLayout.GroundHeight;
            // The drop is shared equally by the ramps, and a ramp's length follows from its share
            // divided by RampSlope, so a higher start makes a longer run rather than a steeper
            // one.
            var step = drop / RampCount;
            var run = step / RampSlope;
            var z = platformTo;
            var top = floor;
            for (var i = 0; i < RampCount; i++)
            {
                path.Add(Ramp(z, top, z + run, top - step, half));
                raisedStretches.Add((z, z + run));
                z += run;
                top -= step;
                // Flats go between ramps; the last ramp runs straight into the ground, so z ends
                // at its foot, the value returned.
                if (i < RampCount - 1)
                {
                    path.Add(CourseLayout.TrackBox(z, z + RampFlat, top, half, ""));
                    raisedStretches.Add((z, z + RampFlat));
                    z += RampFlat;
                }
            }
            WaterBeside(platformFrom, z, half, path);
            return z;
        }

        private void RevealOnGround(float z, string id, float x)
        {
            Zone(path, GameTags.Level17, z, 8f);
            Zone(path, GameTags.Up, z + 10f, 2f);
            path.Add(Tower(id, x, CourseLayout.GroundHeight, z + 18f));
        }

        /// <summary>
        /// Written inactive under the given id. The centre is 3 above floor, half the height of 6,
        /// so the base stands at floor level.
        /// </summary>
        private static LevelEntry Tower(string id, float x, float floor, float z) => new()
        {
            Kind = EntryKind.Decoration,
            Shape = PrimitiveMesh.Cylinder,
            Position = new Vector3(x, floor + 3f, z),
            Size = new Vector3(1.2f, 6f, 1.2f),
            Color = new Color(1f, 0.78f, 0.2f),
            Id = id,
            Active = false,
        };

        private void Ground(float fromZ, float toZ)
        {
            // Also catches a negative length, when the ground would begin past its end.
            if (toZ - fromZ <= 0.01f)
            {
                return;
            }
            var half = CourseLayout.TrackHalfWidth;
            path.Add(CourseLayout.TrackBox(fromZ, toZ, CourseLayout.GroundHeight, half, ""));
            groundStretches.Add((fromZ, toZ));
            WaterBeside(fromZ, toZ, half, path);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The strip's inner face is flush with the track's side. Its height is absolute,
                // from -0.5 to 0.02, so it does not follow a change of GroundHeight.
                path.Add(new LevelEntry
                {
                    Kind = EntryKind.Decoration,
                    Position = new Vector3(side * (half + 0.05f), -0.24f, (fromZ + toZ) / 2f),
                    Size = new Vector3(0.1f, 0.52f, toZ - fromZ),
                    Material = ContentNames.EdgeMaterial,
                });
            }
        }

        private bool InRaised(float z)
        {
            foreach (var (from, to) in raisedStretches)
            {
                if (z >= from && z <= to)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>True where the ground track runs, clear of the ends of the ramps.</summary>
        private bool OnGround(float z)
        {
            foreach (var (from, to) in groundStretches)
            {
                // The 4 units are kept clear at the near end only; the far end counts in full.
                if (z >= from + 4f && z <= to)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>The top of the track under (x, z), or the ground height where there is none.</summary>
        private float Surface(float x, float z) =>
            CourseCheck.SurfaceBelow(path, x, z, float.PositiveInfinity, out _) ?? CourseLayout.GroundHeight;
    }
}

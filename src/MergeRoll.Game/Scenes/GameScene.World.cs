using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes;

public sealed partial class GameScene
{
    private const float SeaDepth = -1.45f;

    // How far under its collider the start pad is drawn (world units).
    private const float StartPadSink = 0.02f;

    /// <summary>Sky and fog, the start pad every course begins from, the sea (below the finish area's
    /// pits), the finish line with the finish area past it, and the endless track.</summary>
    private void BuildWorld()
    {
        SceneBasics.Sky(runtime, SceneLook.FogColors[0], 25f, 110f);

        var pad = new List<LevelEntry> { CourseLayout.StartPad };
        CourseGenerator.WaterBeside(CourseLayout.StartPadFromZ, CourseLayout.StartPadToZ, CourseLayout.TrackHalfWidth, pad);
        var padTree = courses.BuildTree("StartPad", pad, active: true);
        SinkStartPadLook(padTree.Transform.GetChild(0).GameObject);

        // The sea the tracks stand in, and under it a catch-all so that nothing falls for ever.
        var sea = courses.BuildTree("Sea", [
            new LevelEntry
            {
                Kind = EntryKind.Decoration,
                Position = new Vector3(0f, SeaDepth, 0f),
                Size = new Vector3(400f, 0.1f, 1400f),
                Color = look.Water.Color * 0.85f + new Color(0f, 0f, 0f, 0.15f),
            },
            new LevelEntry { Kind = EntryKind.Water, Position = new Vector3(0f, -9f, 0f), Size = new Vector3(400f, 8f, 1400f) },
        ], active: true);
        if (sea.Transform.GetChild(1).GetComponent<MeshRenderer>() is { } hidden)
        {
            hidden.Enabled = false;
        }

        BuildFinishLine();
        BuildEndless();
    }

    /// <summary>Levels may lay their own track over the start pad, at the same height; the pad's picture is
    /// drawn a hair lower than its collider, so such a track shows whole instead of flickering through it.</summary>
    private void SinkStartPadLook(GameObject startPad)
    {
        if (startPad.GetComponent<MeshRenderer>() is not { } solid)
        {
            return;
        }
        var look = runtime.CreateObject("StartPadLook", startPad.Transform);
        look.Transform.LocalPosition = new Vector3(0f, -StartPadSink / CourseLayout.TrackThickness, 0f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = solid.Mesh;
        renderer.SharedMaterial = solid.SharedMaterial;
        solid.Enabled = false;
    }

    private void BuildFinishLine()
    {
        var z = CourseLayout.FinishLineZ;
        finishLine = runtime.CreateObject("finishLine");
        finishLine.Tag = GameTags.FinishLine;
        finishLine.Transform.Position = new Vector3(0f, 0f, z);
        var trigger = finishLine.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(CourseLayout.TrackHalfWidth * 2f + 0.2f, 3f, 0.5f);

        // The chequered strip and the arch, in the finish line's own space.
        var line = runtime.CreateObject("Strip", finishLine.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        line.Transform.LocalScale = new Vector3(CourseLayout.TrackHalfWidth * 2f, 0.02f, 1.2f);
        var strip = line.AddComponent<MeshRenderer>();
        strip.SharedMaterial = look.FinishStrip;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = runtime.CreateObject("Post", finishLine.Transform);
            post.Transform.LocalPosition = new Vector3(side * (CourseLayout.TrackHalfWidth + 0.3f), 1.6f, 0f);
            post.Transform.LocalScale = new Vector3(0.3f, 1.6f, 0.3f);
            var r = post.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Cylinder;
            r.SharedMaterial = look.Edge;
        }
        var banner = runtime.CreateObject("Banner", finishLine.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        banner.Transform.LocalScale = new Vector3(CourseLayout.TrackHalfWidth * 2f + 0.9f, 0.6f, 0.2f);
        var b = banner.AddComponent<MeshRenderer>();
        b.SharedMaterial = look.FinishStrip;

        // The finish area belongs to the finish line, so Endless mode hides it along with the line.
        BuildFinishArea();
    }

    private void BuildEndless()
    {
        var endless = content.Endless;
        endlessPath = runtime.CreateObject("EndlessPath");
        endlessPath.SetActive(false);
        var chain = endlessPath.AddComponent<PathPooling>();
        chain.offset = endless.PieceLength;
        // Classic never shows the track: it is built if it is ever activated, before the chain starts.
        if (runtime.Store.GetInt(StoredKeys.EndlessMode, StoredKeys.IntDefault) == 1)
        {
            BuildEndlessPieces(chain);
        }
        else
        {
            endlessPath.AddComponent<DeferredBuild>().Hold(() => BuildEndlessPieces(chain));
        }
    }

    /// <summary>Last in the build, once the courses have taken their copies: the numbered balls that the level
    /// in play makes as it runs wait ready, so its merges and spawns build nothing.</summary>
    private void PrepareForPlay()
    {
        var levels = content.Levels;
        IReadOnlyList<LevelEntry> path = playSetup.PathSlot >= 0 ? levels[playSetup.PathSlot].Path : [];
        IReadOnlyList<LevelEntry> held = playSetup.ContentSlot >= 0 ? levels[playSetup.ContentSlot].Content : [];
        templates.PrepareForPlay(path, held);
    }

    private void BuildEndlessPieces(PathPooling chain)
    {
        var endless = content.Endless;
        var triggers = new List<PathPoolingTrigger>();
        for (var i = 0; i < endless.Pieces.Count; i++)
        {
            var piece = runtime.CreateObject("Piece" + i.ToString(CultureInfo.InvariantCulture), endlessPath.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, 0f, CourseLayout.FirstEndlessPieceZ + i * endless.PieceLength);
            courses.Build(endless.Pieces[i].Path, piece.Transform);
            var pieceContent = runtime.CreateObject("Content", piece.Transform);
            courses.Build(endless.Pieces[i].Content, pieceContent.Transform);
            // The piece's content is the template each refill copies afresh. The chain's start fills every piece
            // in the first frame; one more copy each is made ready after it for the first refill, and from then on
            // each refill takes the copy the last one let go.
            piece.AddComponent<EndlessPathContent>().content = pieceContent;
            runtime.PrepareCopiesAfterFirstFrame(pieceContent, 1);
            chain.paths.Add(piece);
            piece.GetComponentsInChildren(triggers, includeInactive: true);
            foreach (var t in triggers)
            {
                t.pathPooling = chain;
                t.triggerIndex = i;
            }
        }
        chain.contents = [.. chain.paths];
    }

    /// <summary>The 30 slots, each a path tree and a content tree, all inactive as the level manager expects,
    /// and the objects the ball reveals (built at the top of the scene, inactive).</summary>
    private void BuildLevels()
    {
        levelPaths = new GameObject[LevelSlots.Count];
        levelContents = new GameObject[LevelSlots.Count];
        // The trees the level manager will show for the stored level are built now; the others when they
        // are first shown (never, unless a control sets another level up), so a load stays within a frame.
        var store = runtime.Store;
        var endless = store.GetInt(StoredKeys.EndlessMode, StoredKeys.IntDefault) == 1;
        var setup = endless ? LevelSetup.Nothing : LevelSlots.SetupOf(store.GetInt(StoredKeys.Level, StoredKeys.IntDefault));
        playSetup = setup;
        for (var slot = 0; slot < LevelSlots.Count; slot++)
        {
            var level = content.Levels[slot];
            var name = "Level" + slot.ToString("00", CultureInfo.InvariantCulture);
            levelPaths[slot] = slot == setup.PathSlot
                ? courses.BuildTree(name + " Path", level.Path, active: false)
                : courses.BuildDeferredTree(name + " Path", level.Path);
            levelContents[slot] = slot == setup.ContentSlot
                ? courses.BuildTree(name + " Content", level.Content, active: false)
                : courses.BuildDeferredTree(name + " Content", level.Content);
        }
    }
}

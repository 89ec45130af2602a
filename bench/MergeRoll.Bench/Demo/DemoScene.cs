/*
 * Builds a whole scene in one call: Build sets the frame rate, fog and light, lays out the track,
 * numbered balls and hazards, then makes the player, the camera and the canvas. Box and Sphere
 * turn a place, size and material into a rendered object, and TopLabel does the like for text on
 * the canvas. Once Build has returned, motion comes from the components it attached: DemoRoller
 * moves the player, and DemoFollowCamera places the camera from the player's transform in its late
 * update. No collider is added here, so balls and hazards are scenery that the player rolls
 * through.
 */
using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Bench.Demo;

/// <summary>
/// The render bench's second scene, for what its plain scene lacks: a lit track in fog, numbered spheres
/// in their value colours with labels, hazards, the player's ball with an outline and a sparkle, a title
/// and a button. Built from engine parts only.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color TrackColor = new(0.99f, 0.84f, 0.6f);

    /// <summary>
    /// Used for both the fog and the camera's background, so that objects deep in the fog blend
    /// into the sky instead of ending at a visible edge.
    /// </summary>
    public static readonly Color SkyColor = new(0.78f, 0.9f, 1f);

    /// <summary>One colour per ball value, 2 to 2048.</summary>
    public static readonly Color[] ValueColors =
    [
        new(0.98f, 0.82f, 0.25f), new(1f, 0.6f, 0.25f), new(0.95f, 0.38f, 0.35f), new(0.9f, 0.35f, 0.65f),
        new(0.62f, 0.4f, 0.95f), new(0.35f, 0.55f, 0.98f), new(0.25f, 0.8f, 0.85f), new(0.35f, 0.82f, 0.45f),
        new(0.7f, 0.85f, 0.3f), new(0.95f, 0.7f, 0.55f), new(0.95f, 0.95f, 0.95f),
    ];

    /// <summary>Builds the demo into the runtime (call from a scene builder).</summary>
    public static void Build(Runtime runtime)
    {
        runtime.Time.TargetFrameRate = 60;
        var world = runtime.Rendering;
        // Has to come before the fog and light values below, which a later reset would undo.
        world.ResetSceneSettings();
        world.Fog.Enabled = true;
        world.Fog.Color = SkyColor;
        world.Fog.Start = 25f;
        // With the camera starting at z = -8, full fog begins at about z = 67, which hides the
        // track's far end at z = 140.
        world.Fog.End = 75f;
        world.AmbientColor = new Color(0.56f, 0.58f, 0.64f);
        world.LightColor = Color.White;

        var trackMaterial = new Material("Track") { Color = TrackColor };
        var edgeMaterial = new Material("Edge") { Color = new Color(0.95f, 0.96f, 1f) };
        var waterMaterial = new Material("Water")
        {
            Color = new Color(0.2f, 0.55f, 0.85f),
            MainTexture = Texture.Stripes("Waves", 64, 64, new Color(1f, 1f, 1f), new Color(0.85f, 0.92f, 1f), 8, vertical: false),
            TextureScale = new Vector2(8f, 40f),
        };
        var hazardMaterial = new Material("Hazard") { Color = new Color(0.9f, 0.15f, 0.2f) };

        Box(runtime, "Water", new Vector3(0f, -0.6f, 60f), new Vector3(60f, 0.2f, 200f), waterMaterial);
        // Centred at z = 60 and 160 long, the track runs from z = -20 to 140, past both ends of
        // the 0 to 120 stretch DemoRoller covers before starting over. A height of 0.4 around y =
        // -0.2 puts the top face at y = 0, the level that balls and hazards rest on.
        Box(runtime, "Track", new Vector3(0f, -0.2f, 60f), new Vector3(5.6f, 0.4f, 160f), trackMaterial);
        // The track ends at x = 2.8 on each side, where an edge 0.2 wide and centred at 2.9
        // begins. DemoRoller's limit of 2.4 plus the ball's radius of 0.3 gives 2.7, so the player
        // stays clear of it; these widths have to change together.
        Box(runtime, "EdgeLeft", new Vector3(-2.9f, 0f, 60f), new Vector3(0.2f, 0.3f, 160f), edgeMaterial);
        Box(runtime, "EdgeRight", new Vector3(2.9f, 0f, 60f), new Vector3(0.2f, 0.3f, 160f), edgeMaterial);

        var materials = new Material[ValueColors.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            // 2 << i doubles from 2, so i = 0 names Value2 and i = 10 names Value2048; ValueColors
            // must therefore stay in ascending order of value.
            materials[i] = new Material("Value" + (2 << i).ToString(CultureInfo.InvariantCulture)) { Color = ValueColors[i] };
        }
        for (var i = 0; i < 24; i++)
        {
            // Cycles through 0 to 5, giving the values 2, 4, 8, 16, 32 and 64. Balls of equal
            // value share one Material, so a change to it shows on all of them.
            var row = i % 6;
            // Scatters the balls over five lanes without randomness, so each build looks the same:
            // i = 0 to 4 gives x = -2, 0, 2, -1, 1, and then the pattern repeats.
            var x = (i * 7 % 5 - 2) * 1.0f;
            var z = 6f + i * 4.5f;
            var value = 2 << row;
            var ball = Sphere(runtime, "Ball" + value.ToString(CultureInfo.InvariantCulture), new Vector3(x, 0.3f, z), 0.6f, materials[row]);
            var label = ball.AddComponent<TextLabel>();
            label.Text = value.ToString(CultureInfo.InvariantCulture);
            label.Size = 0.22f;
            label.Offset = new Vector3(0f, 0.55f, 0f);
            label.Color = Color.White;
        }
        for (var i = 0; i < 6; i++)
        {
            // Hazards stand from z = 14 to z = 99, on the left for even i and on the right for
            // odd.
            var z = 14f + i * 17f;
            var x = i % 2 == 0 ? -1.6f : 1.6f;
            var spike = Box(runtime, "Hazard", new Vector3(x, 0.25f, z), new Vector3(0.5f, 0.5f, 0.5f), hazardMaterial);
            spike.Transform.Rotation = MathUtil.FromEuler(0f, 45f, 0f);
        }

        var player = Sphere(runtime, "Player", new Vector3(0f, 0.3f, 0f), 0.6f, materials[0]);
        player.Tag = "Player";
        var playerLabel = player.AddComponent<TextLabel>();
        playerLabel.Text = "2";
        playerLabel.Size = 0.25f;
        playerLabel.Offset = new Vector3(0f, 0.6f, 0f);
        var outline = player.AddComponent<Outline>();
        outline.Color = Color.White;
        outline.Width = 8f;
        var sparkle = player.AddComponent<ParticleEffect>();
        sparkle.Shape = ParticleShape.Orbit;
        sparkle.Loop = true;
        sparkle.Count = 14;
        sparkle.Radius = 0.6f;
        sparkle.Speed = 2.5f;
        sparkle.Size = 0.09f;
        sparkle.Duration = 2f;
        sparkle.Lifetime = 2f;
        sparkle.Colors = [new Color(1f, 0.95f, 0.5f), Color.White, new Color(0.6f, 0.9f, 1f)];
        // Added after the player has been placed, because DemoRoller stores the position it finds
        // at its start and returns to that z at the track's end.
        player.AddComponent<DemoRoller>();
        var music = player.AddComponent<AudioSource>();
        music.Clip = new AudioClip("click", ClipRecipe.Sweep(440f, 880f, 0.18f, Waveform.Triangle, 0.7f));
        // Stays silent until the button made in BuildUi calls Play through its click listener.
        music.PlayOnAwake = false;

        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = SkyColor;
        var follow = cameraObject.AddComponent<DemoFollowCamera>();
        follow.Target = player.Transform;
        // The same pose DemoFollowCamera works out for a target at x = 0, z = 0 with its default
        // offset and look-ahead, so the view does not jump when following begins.
        cameraObject.Transform.Position = new Vector3(0f, 5.6f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 6f));

        BuildUi(runtime, music);
    }

    private static void BuildUi(Runtime runtime, AudioSource clickSound)
    {
        var canvasObject = runtime.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        TopLabel(runtime, canvasObject.Transform, "Title", "Merge<color=#FFD23F>Roll</color>", -70f, 140f, 110f,
            new Color(0.12f, 0.2f, 0.36f));
        TopLabel(runtime, canvasObject.Transform, "Hint", "drag or <b>\u2190 \u2192</b> to steer", -215f, 60f, 44f,
            new Color(0.2f, 0.28f, 0.42f));

        var buttonObject = runtime.CreateObject("PlayButton", canvasObject.Transform);
        var buttonRect = buttonObject.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the bottom centre, so the position below lifts the button's
        // lower edge 110 units above the canvas's bottom.
        buttonRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        buttonRect.Pivot = new Vector2(0.5f, 0f);
        buttonRect.AnchoredPosition = new Vector2(0f, 110f);
        buttonRect.SizeDelta = new Vector2(520f, 150f);
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Color = new Color(1f, 0.55f, 0.2f);
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(clickSound.Play);
        button.OnClick.AddListener(() => runtime.Log.Write("demo: play pressed"));

        var label = runtime.CreateObject("Label", buttonObject.Transform);
        var labelText = label.AddComponent<EngineText>();
        labelText.Value = "PLAY";
        labelText.FontSize = 72f;
        labelText.Alignment = TextAlignment.MiddleCenter;
        labelText.Color = Color.White;
    }

    private static GameObject Box(Runtime runtime, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.SharedMaterial = material;
        return o;
    }

    private static GameObject Sphere(Runtime runtime, string name, Vector3 position, float diameter, Material material)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        // One number scales all three axes, so a diameter of 0.6 with the centre at y = 0.3
        // touches the track's top.
        o.Transform.LocalScale = new Vector3(diameter);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Sphere;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>A rich-text label stretched across the top of the canvas.</summary>
    private static void TopLabel(Runtime runtime, Transform canvas, string name, string text, float y, float height,
        float fontSize, Color color)
    {
        var label = runtime.CreateObject(name, canvas);
        var rect = label.AddComponent<RectTransform>();
        // The anchors span the parent's full width at its top, so a width delta of 0 means exactly
        // as wide as the canvas. With the pivot on the top edge, y is the offset of that edge: the
        // title at -70 and 140 high ends at -210, just above the hint at -215.
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = new Vector2(0f, height);
        var value = label.AddComponent<EngineText>();
        value.Value = text;
        value.RichText = true;
        value.FontSize = fontSize;
        value.Alignment = TextAlignment.MiddleCenter;
        value.Color = color;
    }
}

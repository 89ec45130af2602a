using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// The run's feedback, kept apart from the rules: it only watches what the ball shows (which value model is
/// active, whether the water took it, how many stars its counter holds) and answers each change with a
/// short effect. A merge pops the new model's scale, bursts in its colour and floats its value; a step
/// down flashes the model red, shakes the camera a little and floats "½"; water splashes; a star
/// sparkles. Every effect is made once with the scene and reused, so a run allocates nothing for them;
/// each burst carries <see cref="PEDestoryTimed"/>, which puts it away once it has played out.
/// </summary>
public sealed class RunFeedback : Behaviour
{
    /// <summary>The animator parameter (and clip name) of the merge pop on each value model.</summary>
    public const string PopParameter = "pop";

    /// <summary>Seconds a floating value rises and fades.</summary>
    public const float FloatTime = 0.8f;

    /// <summary>Seconds the stepped-down model shows red.</summary>
    public const float FlashTime = 0.18f;

    /// <summary>Seconds the camera shakes after a step down.</summary>
    public const float ShakeTime = 0.25f;

    /// <summary>Degrees of the camera's largest shake.</summary>
    public const float ShakeDegrees = 1.2f;

    private const float FloatRise = 1.4f;
    private const string Half = "½";

    private readonly string[] valueTexts = new string[Player.ValueCount];
    private readonly TextLabel[] floats = new TextLabel[3];
    private readonly Color[] floatColors = new Color[3];
    private readonly float[] floatAges = new float[3];
    private readonly Vector3[] floatStarts = new Vector3[3];
    private ParticleEffect[] bursts = [];
    private ParticleEffect hitBurst = null!;
    private ParticleEffect splash = null!;
    private ParticleEffect sparkle = null!;
    private Material flash = null!;
    private Player player = null!;
    private Score? stars;
    private Transform? cameraTransform;
    private int lastRow = -1;
    private int lastStars;
    private bool splashed;
    private MeshRenderer? flashed;
    private Material? flashedMaterial;
    private float flashLeft;
    private float shakeLeft;
    private Quaternion shakeApplied = Quaternion.Identity;
    private int nextFloat;

    /// <summary>Builds the feedback on the ball with its pooled effects; the camera shakes on a step down.</summary>
    public static RunFeedback Build(Runtime runtime, Player player, Score? stars, Transform? camera)
    {
        var root = runtime.CreateObject("Feedback");
        var feedback = root.AddComponent<RunFeedback>();
        feedback.player = player;
        feedback.stars = stars;
        feedback.cameraTransform = camera;
        feedback.flash = new Material("HitFlash") { Color = new Color(1f, 0.18f, 0.18f) };
        feedback.bursts = new ParticleEffect[Player.ValueCount];
        for (var row = 0; row < feedback.bursts.Length; row++)
        {
            feedback.valueTexts[row] = BallSizes.ValueOf(row).ToString(CultureInfo.InvariantCulture);
            feedback.bursts[row] = Effect(runtime, root.Transform, "MergeBurst" + feedback.valueTexts[row], ParticleShape.Burst,
                [ValuePalette.Of(row), Color.White], 26, 0.1f, 4f, 0.55f, 3f, row * 13 + 5);
        }
        feedback.hitBurst = Effect(runtime, root.Transform, "HitBurst", ParticleShape.Burst,
            [new Color(1f, 0.2f, 0.2f), new Color(1f, 0.55f, 0.45f)], 18, 0.09f, 3.2f, 0.45f, 4f, 71);
        feedback.splash = Effect(runtime, root.Transform, "Splash", ParticleShape.Fountain,
            [new Color(0.55f, 0.82f, 1f), Color.White, new Color(0.3f, 0.62f, 0.95f)], 40, 0.12f, 5f, 0.9f, 9f, 83);
        feedback.splash.Duration = 0.15f;
        feedback.sparkle = Effect(runtime, root.Transform, "StarSparkle", ParticleShape.Sparkle,
            [new Color(1f, 0.86f, 0.25f), Color.White], 22, 0.09f, 0f, 0.5f, 0f, 97);
        feedback.sparkle.Radius = 0.6f;
        feedback.sparkle.Duration = 0.3f;
        for (var i = 0; i < feedback.floats.Length; i++)
        {
            var o = runtime.CreateObject("FloatingValue", root.Transform);
            var label = o.AddComponent<TextLabel>();
            label.Size = 0.42f;
            feedback.floats[i] = label;
            feedback.floatAges[i] = FloatTime;
            o.SetActive(false);
        }
        return feedback;
    }

    /// <summary>The burst of each merged value (row 0 = 2 … 10 = 2048).</summary>
    public IReadOnlyList<ParticleEffect> MergeBursts => bursts;

    public ParticleEffect HitBurst => hitBurst;

    public ParticleEffect Splash => splash;

    public ParticleEffect StarSparkle => sparkle;

    /// <summary>The pooled floating value labels.</summary>
    public IReadOnlyList<TextLabel> FloatingValues => floats;

    /// <summary>True while the camera shakes after a step down.</summary>
    public bool IsShaking => shakeLeft > 0f;

    /// <summary>True while a stepped-down model shows red.</summary>
    public bool IsFlashing => flashed is not null;

    protected override void Start()
    {
        lastRow = ActiveRow();
        lastStars = stars?.score ?? 0;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var row = ActiveRow();
        if (row >= 0 && lastRow >= 0 && row != lastRow)
        {
            if (row > lastRow)
            {
                Merged(row);
            }
            else
            {
                SteppedDown(row);
            }
        }
        lastRow = row;
        if (player.WaterAway && !splashed)
        {
            splashed = true;
            Fire(splash, player.Transform.Position + new Vector3(0f, 0.2f, 0f));
        }
        if (stars is not null && stars.score > lastStars)
        {
            Fire(sparkle, player.Transform.Position + new Vector3(0f, 0.5f, 0f));
        }
        lastStars = stars?.score ?? 0;
        AdvanceFlash(dt);
        AdvanceShake(dt);
        AdvanceFloats(dt);
    }

    private void Merged(int row)
    {
        var model = player.Players[row];
        var position = model.Transform.Position;
        model.GetComponent<Animator>()?.SetBool(PopParameter, false);
        model.GetComponent<Animator>()?.SetBool(PopParameter, true);
        Fire(bursts[row], position);
        FloatText(valueTexts[row], ValuePalette.Of(row), position + new Vector3(0f, BallSizes.RadiusOfRow(row) + 0.5f, 0f));
    }

    private void SteppedDown(int row)
    {
        var model = player.Players[row];
        var position = model.Transform.Position;
        EndFlash();
        if (model.GetComponent<MeshRenderer>() is { } renderer)
        {
            flashed = renderer;
            flashedMaterial = renderer.SharedMaterial;
            renderer.SharedMaterial = flash;
            flashLeft = FlashTime;
        }
        shakeLeft = ShakeTime;
        Fire(hitBurst, position);
        FloatText(Half, new Color(1f, 0.3f, 0.3f), position + new Vector3(0f, BallSizes.RadiusOfRow(row) + 0.5f, 0f));
    }

    private void FloatText(string text, Color color, Vector3 at)
    {
        var i = nextFloat;
        nextFloat = (nextFloat + 1) % floats.Length;
        var label = floats[i];
        label.Text = text;
        label.Color = color;
        floatColors[i] = color;
        floatAges[i] = 0f;
        floatStarts[i] = at;
        label.Transform.Position = at;
        label.GameObject.SetActive(true);
    }

    private void AdvanceFloats(float dt)
    {
        for (var i = 0; i < floats.Length; i++)
        {
            if (floatAges[i] >= FloatTime)
            {
                continue;
            }
            floatAges[i] += dt;
            var label = floats[i];
            if (floatAges[i] >= FloatTime)
            {
                label.GameObject.SetActive(false);
                continue;
            }
            var t = floatAges[i] / FloatTime;
            // Eases out: quick off the ball, then hanging a moment while it fades.
            label.Transform.Position = floatStarts[i] + new Vector3(0f, FloatRise * (1f - (1f - t) * (1f - t)), 0f);
            var c = floatColors[i];
            c.A *= t < 0.6f ? 1f : (1f - t) / 0.4f;
            label.Color = c;
        }
    }

    private void AdvanceFlash(float dt)
    {
        if (flashed is null)
        {
            return;
        }
        flashLeft -= dt;
        if (flashLeft <= 0f)
        {
            EndFlash();
        }
    }

    private void EndFlash()
    {
        if (flashed is not null && flashed.SharedMaterial == flash)
        {
            flashed.SharedMaterial = flashedMaterial;
        }
        flashed = null;
        flashedMaterial = null;
    }

    private void AdvanceShake(float dt)
    {
        if (cameraTransform is null || (shakeLeft <= 0f && shakeApplied == Quaternion.Identity))
        {
            return;
        }
        // Take back last frame's jolt first, so whatever else turns the camera keeps its own rotation.
        var rotation = cameraTransform.Rotation * Quaternion.Inverse(shakeApplied);
        shakeApplied = Quaternion.Identity;
        if (shakeLeft > 0f)
        {
            shakeLeft -= dt;
            var strength = MathF.Max(shakeLeft, 0f) / ShakeTime * ShakeDegrees * MathUtil.Deg2Rad;
            var phase = shakeLeft * 90f;
            shakeApplied = Quaternion.CreateFromYawPitchRoll(MathF.Sin(phase) * strength, MathF.Cos(phase * 1.3f) * strength, 0f);
        }
        cameraTransform.Rotation = rotation * shakeApplied;
    }

    private int ActiveRow()
    {
        var models = player.Players;
        for (var row = models.Length - 1; row >= 0; row--)
        {
            if (models[row] is { } m && m.ActiveSelf)
            {
                return row;
            }
        }
        return -1;
    }

    private static void Fire(ParticleEffect effect, Vector3 at)
    {
        effect.Transform.Position = at;
        if (effect.GameObject.ActiveSelf)
        {
            effect.Play();
        }
        else
        {
            effect.GameObject.SetActive(true);
        }
    }

    private static ParticleEffect Effect(Runtime runtime, Transform parent, string name, ParticleShape shape, Color[] colors,
        int count, float size, float speed, float lifetime, float gravity, int seed)
    {
        var o = runtime.CreateObject(name, parent);
        var effect = o.AddComponent<ParticleEffect>();
        effect.Shape = shape;
        effect.Colors = colors;
        effect.Count = count;
        effect.Size = size;
        effect.Speed = speed;
        effect.Lifetime = lifetime;
        effect.Duration = lifetime;
        effect.Gravity = gravity;
        effect.Seed = seed;
        o.AddComponent<PEDestoryTimed>();
        o.SetActive(false);
        return o.GetComponent<ParticleEffect>()!;
    }
}

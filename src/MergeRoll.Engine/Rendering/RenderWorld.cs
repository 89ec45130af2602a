using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>
/// Everything the host draws: the live cameras, renderers, labels, outlines and particle effects, each in
/// creation order, plus the scene's fog and light. A component is listed while it is enabled and its
/// object active. Read the lists by index (a foreach over an interface allocates an enumerator).
/// Fog and light persist across scene loads; each scene builder sets what it needs, starting from
/// <see cref="ResetSceneSettings"/>.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime runtime;
    private readonly CreationOrderList<Camera> cameras = new();
    private readonly CreationOrderList<MeshRenderer> renderers = new();
    private readonly CreationOrderList<TextLabel> labels = new();
    private readonly CreationOrderList<Outline> outlines = new();
    private readonly CreationOrderList<ParticleEffect> particleEffects = new();
    private Vector3 lightDirection;

    internal RenderWorld(Runtime runtime)
    {
        this.runtime = runtime;
        ResetSceneSettings();
    }

    /// <summary>Room for this many more listed components of each kind: pooled copies taken in play list theirs
    /// without growing a list.</summary>
    internal void Reserve(int components)
    {
        renderers.Reserve(components);
        labels.Reserve(components);
        outlines.Reserve(components);
        particleEffects.Reserve(components);
    }

    public IReadOnlyList<Camera> Cameras => cameras.Items;

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    public IReadOnlyList<TextLabel> Labels => labels.Items;

    public IReadOnlyList<Outline> Outlines => outlines.Items;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects.Items;

    /// <summary>The first live camera, in creation order, whose object is tagged "MainCamera"; null when
    /// there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = cameras.Items;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].GameObject.Tag == Camera.MainCameraTag)
                {
                    return list[i];
                }
            }
            return null;
        }
    }

    /// <summary>The scene's distance fog.</summary>
    public FogSettings Fog { get; } = new();

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; }

    /// <summary>The direction the sun's light travels, normalised (pointing down and forward by default).</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set => lightDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : lightDirection;
    }

    public Color LightColor { get; set; }

    /// <summary>What renderers without a material are drawn with.</summary>
    public Material DefaultMaterial { get; } = new("Default");

    /// <summary>Puts fog and light back to their defaults: no fog, soft white light from above and behind.</summary>
    public void ResetSceneSettings()
    {
        Fog.CopyFrom(new FogSettings());
        AmbientColor = new Color(0.45f, 0.45f, 0.5f);
        lightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        LightColor = Color.White;
    }

    /// <summary>Frame phase 6, before the host draws: particle effects advance by this frame's scaled time
    /// (none while the world is held).</summary>
    internal void BeginFrame()
    {
        var dt = runtime.Time.WorldDeltaTime;
        var list = particleEffects.Items;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Advance(dt);
        }
    }

    internal void Register(Camera c) => cameras.Add(c);

    internal void Unregister(Camera c) => cameras.Remove(c);

    internal void Register(MeshRenderer r) => renderers.Add(r);

    internal void Unregister(MeshRenderer r) => renderers.Remove(r);

    internal void Register(TextLabel l) => labels.Add(l);

    internal void Unregister(TextLabel l) => labels.Remove(l);

    internal void Register(Outline o) => outlines.Add(o);

    internal void Unregister(Outline o) => outlines.Remove(o);

    internal void Register(ParticleEffect p) => particleEffects.Add(p);

    internal void Unregister(ParticleEffect p) => particleEffects.Remove(p);
}

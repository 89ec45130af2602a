using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes;

/// <summary>Keeps its camera's clear colour on the scene's fog colour, after the frame's handlers (the
/// Endless run drifts the fog), so the far end of the track melts into the sky.</summary>
public class SkyMatchesFog : Behaviour
{
    private Camera? view;

    protected override void Awake() => view = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (view is not null)
        {
            view.BackgroundColor = Runtime.Rendering.Fog.Color;
        }
    }
}

using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// Scene data of a numbered ball: its number goes when its body is hidden. A merge hides the two balls'
/// renderers a second before it destroys them, and their old numbers would otherwise float over the new ball.
/// </summary>
public sealed class NumberHidesWithBall : Behaviour
{
    private MeshRenderer? body;
    private TextLabel? number;

    protected override void Awake()
    {
        body = GetComponent<MeshRenderer>();
        number = GetComponent<TextLabel>();
    }

    /// <summary>After every per-frame step, so a merge during the physics step shows before the frame is drawn.</summary>
    protected override void LateUpdate()
    {
        if (body is not null && number is not null && number.Enabled != body.Enabled)
        {
            number.Enabled = body.Enabled;
        }
    }
}

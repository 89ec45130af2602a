using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>A designer binding of a UI event to a parameterless command of a component, by method name.</summary>
public readonly record struct CommandBinding(Behaviour Target, string MethodName);

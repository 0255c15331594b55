namespace Underline.Engine.Core;

/// <summary>A component field that instantiating a template leaves at its default (run-time state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

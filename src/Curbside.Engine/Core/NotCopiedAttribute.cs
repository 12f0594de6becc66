namespace Curbside.Engine.Core;

/// <summary>Marks a component field that a copy does not take over: run-time state rather than set-up.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

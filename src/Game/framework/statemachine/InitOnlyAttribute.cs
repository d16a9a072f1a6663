namespace KivMonoLib.StateMachine;

/// <summary>Marks a field that designers set before the game runs; editor display only, no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InitOnlyAttribute : Attribute;

namespace Ooze.Engine.Core;

/// <summary>
/// Marks an engine system that every runtime made by <see cref="Hosting.EngineSetup"/> gets. The system needs a
/// public parameterless constructor.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AutoSystemAttribute : Attribute;

namespace Ooze.Engine.Core;

/// <summary>
/// Marks a private field (named m_Something by convention) as editor-set: content files may set it by name and
/// instantiation copies it. Public fields are editor-set without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Keeps a public field out of content files and out of instantiation copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;

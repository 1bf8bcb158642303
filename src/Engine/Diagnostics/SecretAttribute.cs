namespace Engine;

/// <summary>Marks a field whose value must never be written out: dumps show it as hidden.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SecretAttribute : Attribute
{
}

using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>A property a shader reads, with the value it has where neither the material nor a block sets one.
/// Colours and vectors keep their value in <see cref="Default"/>; a texture's default is plain white.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default)
{
    public int Id => Shader.PropertyToID(Name);
}

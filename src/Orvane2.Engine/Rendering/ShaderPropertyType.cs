/*
 * Tags a shader property's kind; a Float default sits in its vector's X.
 */
namespace Orvane2.Engine.Rendering;

public enum ShaderPropertyType
{
    Float,
    Color,
    Vector,
    Texture,
}

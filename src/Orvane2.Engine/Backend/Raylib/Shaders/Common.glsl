#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragPosition;
out vec4 finalColor;
// _BaseMap is texture0; the second map of a shader (mask, dissolve noise) is texture1.
uniform sampler2D texture0;
uniform sampler2D texture1;
// Images keep their top row first in memory, render textures their bottom row: mesh UVs start at the bottom.
uniform float _BaseMapFlip;
uniform vec4 _BaseColor;
uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _AmbientColor;
uniform vec4 _EmissionColor;
uniform vec4 _ShadowColor;

vec4 baseSample()
{
    vec2 uv = vec2(fragTexCoord.x, _BaseMapFlip > 0.5 ? 1.0 - fragTexCoord.y : fragTexCoord.y);
    return texture(texture0, uv);
}

vec4 secondSample()
{
    return texture(texture1, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
}

// Lambert from one directional light over ambient; _ShadowColor tints the side turned away from the light.
vec3 lit(vec3 albedo, vec3 emission)
{
    vec3 n = normalize(fragNormal);
    float ndl = max(dot(n, normalize(_LightDirection)), 0.0);
    vec3 light = _AmbientColor + _LightColor * ndl;
    vec3 shade = mix(vec3(1.0), _ShadowColor.rgb, _ShadowColor.a * (1.0 - ndl));
    return albedo * light * shade + emission;
}

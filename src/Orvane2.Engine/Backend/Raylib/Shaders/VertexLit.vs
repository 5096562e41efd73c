#version 330
// The light of a directional sun taken once per corner: the same picture as lighting each pixel for meshes whose faces
// keep their own normals, for a fraction of the work on a software rasteriser.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _AmbientColor;
uniform vec4 _ShadowColor;
out vec4 fragColor;

void main()
{
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float ndl = max(dot(n, normalize(_LightDirection)), 0.0);
    vec3 light = _AmbientColor + _LightColor * ndl;
    vec3 shade = mix(vec3(1.0), _ShadowColor.rgb, _ShadowColor.a * (1.0 - ndl));
    fragColor = vec4(vertexColor.rgb * light * shade, vertexColor.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

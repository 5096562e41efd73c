// Lit, each face flat with the normal of its own plane, taken from how the position changes across the pixels: the
// mesh can share its corners between faces (a quarter of the vertices to transform and send). It reads neither vertex
// colours nor normals (its meshes take their colour from the texture), so that a triangle has only two inputs to set up.
uniform float _FacetSign;

void main()
{
    vec4 base = baseSample() * _BaseColor;
    vec3 n = _FacetSign * cross(dFdx(fragPosition), dFdy(fragPosition));
    n = dot(n, n) > 1e-20 ? normalize(n) : vec3(0.0, 1.0, 0.0);
    float ndl = max(dot(n, normalize(_LightDirection)), 0.0);
    vec3 light = _AmbientColor + _LightColor * ndl;
    vec3 shade = mix(vec3(1.0), _ShadowColor.rgb, _ShadowColor.a * (1.0 - ndl));
    finalColor = vec4(base.rgb * light * shade + _EmissionColor.rgb, base.a);
}

uniform float _Dissolve;
uniform vec4 _EdgeColor;
uniform float _EdgeWidth;

void main()
{
    vec4 base = baseSample() * _BaseColor * fragColor;
    float noise = secondSample().r;
    if (_Dissolve > 0.0 && noise <= _Dissolve) discard;
    float edge = _Dissolve > 0.0 ? 1.0 - smoothstep(_Dissolve, _Dissolve + max(_EdgeWidth, 0.0001), noise) : 0.0;
    finalColor = vec4(lit(base.rgb, _EmissionColor.rgb + _EdgeColor.rgb * edge), base.a);
}

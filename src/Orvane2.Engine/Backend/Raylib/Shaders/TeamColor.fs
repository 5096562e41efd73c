uniform vec4 _TeamColor;

void main()
{
    vec4 base = baseSample() * _BaseColor * fragColor;
    float mask = secondSample().r;
    vec3 albedo = mix(base.rgb, base.rgb * _TeamColor.rgb, mask);
    finalColor = vec4(lit(albedo, _EmissionColor.rgb), base.a);
}

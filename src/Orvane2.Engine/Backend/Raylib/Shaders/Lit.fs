void main()
{
    vec4 base = baseSample() * _BaseColor * fragColor;
    finalColor = vec4(lit(base.rgb, _EmissionColor.rgb), base.a);
}

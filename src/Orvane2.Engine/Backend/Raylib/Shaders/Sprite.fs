void main()
{
    vec4 c = baseSample() * _BaseColor * fragColor;
    if (c.a < 0.004) discard;
    finalColor = c;
}

void main()
{
    float cover = baseSample().r;
    finalColor = vec4(_ShadowColor.rgb, _ShadowColor.a * cover);
}

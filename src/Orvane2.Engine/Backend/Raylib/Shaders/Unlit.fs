void main()
{
    finalColor = baseSample() * _BaseColor * fragColor;
}

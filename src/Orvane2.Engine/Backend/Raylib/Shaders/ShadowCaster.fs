void main()
{
    finalColor = vec4(1.0);
}

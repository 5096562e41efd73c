// Vertex colours lit at the corners (VertexLit.vs); no texture.
void main()
{
    vec4 c = fragColor * _BaseColor;
    finalColor = vec4(c.rgb + _EmissionColor.rgb, c.a);
}

uniform float _Fill;
uniform float _Index;
uniform vec4 _Color;
uniform vec4 _HostileColor;
uniform vec4 _FriendlyColor;
uniform vec4 _BackColor;

// _Index 0 draws the hostile colour, 1 the friendly one; _Color flashes over the bar by its alpha.
void main()
{
    vec4 fill = _Index < 0.5 ? _HostileColor : _FriendlyColor;
    vec4 c = (fragTexCoord.x <= _Fill ? fill : _BackColor) * baseSample() * fragColor;
    c.rgb = mix(c.rgb, _Color.rgb, _Color.a);
    if (c.a < 0.004) discard;
    finalColor = c;
}

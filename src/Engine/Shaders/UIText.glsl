#pragma name "QVUGUI/TextGray"
#pragma queue Transparent
#pragma blend alpha
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma variants NO_UI_MASK
#pragma property _MainTex texture white
#pragma property _Color color 1 1 1 1
#pragma property _Gray float 0
#include UICommon

// Text from a glyph atlas: the atlas gives coverage in alpha, the vertices give the colour.
#ifdef VERTEX
void main()
{
    uiVertex();
}
#endif

#ifdef FRAGMENT
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Gray;
void main()
{
    vec4 c = v_color * _Color;
    c.a *= texture(_MainTex, v_uv).a;
    c.rgb = uiGray(c.rgb, _Gray);
    c.a *= uiClip();
    if (c.a <= 0.001)
        discard;
    fragColor = c;
}
#endif

#pragma name "QVUGUI/Image"
#pragma name "QVUGUI/ImageQ3Z" SPLIT_ALPHA
#pragma queue Transparent
#pragma blend alpha
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma variants NO_UI_MASK
#pragma property _MainTex texture white
#pragma property _MaskTex texture white
#pragma property _Color color 1 1 1 1
#pragma property _Gray float 0
#include UICommon

// Interface images: texture times vertex colour, optionally grey; the Q3Z twin takes its alpha
// from a second texture holding the alpha as grey.
#ifdef VERTEX
void main()
{
    uiVertex();
}
#endif

#ifdef FRAGMENT
uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform vec4 _Color;
uniform float _Gray;
void main()
{
    vec4 c = texture(_MainTex, v_uv);
#ifdef SPLIT_ALPHA
    c.a = texture(_MaskTex, v_uv).r;
#endif
    c *= v_color * _Color;
    c.rgb = uiGray(c.rgb, _Gray);
    c.a *= uiClip();
    if (c.a <= 0.001)
        discard;
    fragColor = c;
}
#endif

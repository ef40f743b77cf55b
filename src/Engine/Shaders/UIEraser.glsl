#pragma name "Unlit/Transparent Colored Eraser"
#pragma queue Transparent
#pragma blend alpha
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma variants NO_UI_MASK
#pragma property _MainTex texture white
#pragma property _RendTex texture white
#pragma property _Color color 1 1 1 1
#include UICommon

// A scratch-off image: the graphic as usual, its alpha cut by the mask that the brush lowers.
#ifdef VERTEX
void main()
{
    uiVertex();
}
#endif

#ifdef FRAGMENT
uniform sampler2D _MainTex;
uniform sampler2D _RendTex;
uniform vec4 _Color;
void main()
{
    vec4 c = texture(_MainTex, v_uv) * v_color * _Color;
    c.a *= texture(_RendTex, v_uv).a * uiClip();
    if (c.a <= 0.001)
        discard;
    fragColor = c;
}
#endif

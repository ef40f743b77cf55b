#pragma name "QVUGUI/ImageQ3Z" queue=Transparent blend=alpha zwrite=off cull=off ztest=always
#pragma property _MainTex texture white
#pragma property _MaskTex texture white
#pragma property _Color color 1 1 1 1
#include Common

// A container picture whose alpha comes from its second texture. The mask's alpha is the smaller of
// its red and alpha channels, so an alpha-only mask and a grey (red) mask both work.
#ifdef VERTEX
out vec2 v_uv;
out vec4 v_color;
uniform vec4 _MainTex_ST;
void main()
{
    gl_Position = u_proj * u_view * (objectToWorld() * vec4(a_position, 1.0));
    v_uv = a_uv * _MainTex_ST.xy + _MainTex_ST.zw;
    v_color = a_color;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec4 v_color;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform vec4 _Color;
void main()
{
    vec4 c = texture(_MainTex, v_uv);
    vec4 m = texture(_MaskTex, v_uv);
    c.a = min(m.r, m.a);
    fragColor = c * _Color * v_color;
}
#endif

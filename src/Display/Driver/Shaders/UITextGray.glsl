#pragma name "QVUGUI/TextGray" queue=Transparent blend=alpha zwrite=off cull=off ztest=always
#pragma property _MainTex texture white
#pragma property _Color color 1 1 1 1
#pragma property _Gray float 0
#include Common

// Text, or anything drawn with it, turned grey by _Gray: 0 keeps the colour, 1 is the luma
// 0.299 r + 0.587 g + 0.114 b in every channel.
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
uniform vec4 _Color;
uniform float _Gray;
void main()
{
    vec4 c = texture(_MainTex, v_uv) * _Color * v_color;
    float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    c.rgb = mix(c.rgb, vec3(luma), _Gray);
    fragColor = c;
}
#endif

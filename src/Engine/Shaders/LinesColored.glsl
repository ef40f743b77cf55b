#pragma name "Lines/Colored Blended"
#pragma queue Transparent
#pragma blend alpha
#pragma zwrite off
#pragma cull off
#pragma property _Color color 1 1 1 1
#include Common

#ifdef VERTEX
out vec4 v_color;
void main()
{
    gl_Position = u_proj * u_view * (u_model * vec4(a_position, 1.0));
    v_color = a_color;
}
#endif

#ifdef FRAGMENT
in vec4 v_color;
out vec4 fragColor;
uniform vec4 _Color;
void main()
{
    fragColor = v_color * _Color;
}
#endif

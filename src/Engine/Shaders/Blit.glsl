#pragma name "Hidden/Blit"
#pragma queue Overlay
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma property _MainTex texture white
#include Common

// Full-screen passes draw a quad given in clip space.
#ifdef VERTEX
out vec2 v_uv;
void main()
{
    gl_Position = vec4(a_position.xy, 0.0, 1.0);
    v_uv = a_uv;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
void main()
{
    fragColor = texture(_MainTex, v_uv);
}
#endif

#pragma name "QH/Shadow/Plane"
#pragma queue Transparent-10
#pragma blend alpha
#pragma zwrite off
#pragma property _ShadowTex texture black
#pragma property _ShadowColor color 0.1 0.08 0.15 0.55
#include Common

// The ground plane under a figure: the single-channel picture of its shadow casters, tinted.
#ifdef VERTEX
out vec2 v_uv;
void main()
{
    gl_Position = u_proj * u_view * (u_model * vec4(a_position, 1.0));
    v_uv = a_uv;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
out vec4 fragColor;
uniform sampler2D _ShadowTex;
uniform vec4 _ShadowColor;
void main()
{
    // Soften with four taps and fade out towards the plane's edge.
    vec2 t = vec2(1.0 / 256.0);
    float s = texture(_ShadowTex, v_uv).r * 0.4
        + (texture(_ShadowTex, v_uv + vec2(t.x, 0)).r + texture(_ShadowTex, v_uv - vec2(t.x, 0)).r
        + texture(_ShadowTex, v_uv + vec2(0, t.y)).r + texture(_ShadowTex, v_uv - vec2(0, t.y)).r) * 0.15;
    vec2 d = abs(v_uv - 0.5) * 2.0;
    float edge = 1.0 - smoothstep(0.7, 1.0, max(d.x, d.y));
    fragColor = vec4(_ShadowColor.rgb, _ShadowColor.a * s * edge);
}
#endif

#pragma name "Particles/Additive"
#pragma name "Particles/Additive_ui" UI_CLIP
#pragma name "Particles/Alpha Blended" BLENDED blend=alpha
#pragma name "Particles/Alpha Blended_ui" BLENDED UI_CLIP blend=alpha
#pragma queue Transparent
#pragma blend additive
#pragma zwrite off
#pragma cull off
#pragma property _MainTex texture white
#pragma property _TintColor color 0.5 0.5 0.5 0.5
#pragma property _Area vector -100000 -100000 100000 100000
#include Common

// Particles and trails come as world-space quads with their own colours; the _ui twins draw only
// inside the world rectangle _Area (min x, min y, max x, max y) of the interface panel showing it.
#ifdef VERTEX
out vec2 v_uv;
out vec4 v_color;
out vec2 v_world;
out float v_fog;
uniform vec4 _MainTex_ST;
void main()
{
    vec4 wp = u_model * vec4(a_position, 1.0);
    gl_Position = u_proj * u_view * wp;
    v_uv = a_uv * _MainTex_ST.xy + _MainTex_ST.zw;
    v_color = a_color;
    v_world = wp.xy;
    v_fog = fogFactor(length(wp.xyz - u_cameraPos.xyz));
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec4 v_color;
in vec2 v_world;
in float v_fog;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _TintColor;
uniform vec4 _Area;
void main()
{
#ifdef UI_CLIP
    if (v_world.x < _Area.x || v_world.y < _Area.y || v_world.x > _Area.z || v_world.y > _Area.w)
        discard;
#endif
    vec4 c = 2.0 * v_color * _TintColor * texture(_MainTex, v_uv);
#ifdef BLENDED
    fragColor = vec4(applyFog(c.rgb, v_fog), c.a);
#else
    // Added light fades out in the fog rather than towards the fog's colour, which it would add to what lies behind.
    fragColor = vec4(c.rgb * v_fog, c.a);
#endif
}
#endif

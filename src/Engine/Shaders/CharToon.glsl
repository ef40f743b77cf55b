#pragma name "QH/Char/CharToon"
#pragma blend alpha
// Blended for fades, yet a figure is one mesh a bone: without depth its later faces (hair, quiver) cover nearer ones.
#pragma zwrite on
#pragma property _MainTex texture white
#pragma property _Color color 1 1 1 1
#pragma property _RimColor color 1 0.85 0.6 0.6
#pragma property _fresnel_color color 0 0 0 0
#pragma property _fresnel_area float 2
#pragma property _alpha float 1
// The fade: below one the figure is see-through, and its parts must draw back to front.
#pragma fade _alpha
#pragma variants SKINNED
#include Common

// Two-band toon light, a warm rim from the light's side, and a fresnel flash the game drives on hits.
#ifdef VERTEX
out vec2 v_uv;
out vec3 v_normal;
out vec3 v_view;
out vec4 v_color;
out float v_fog;
uniform vec4 _MainTex_ST;
void main()
{
    mat4 world = objectToWorld();
    vec4 wp = world * vec4(a_position, 1.0);
    gl_Position = u_proj * u_view * wp;
    v_uv = a_uv * _MainTex_ST.xy + _MainTex_ST.zw;
    v_normal = normalize(mat3(world) * a_normal);
    v_view = normalize(u_cameraPos.xyz - wp.xyz);
    v_color = a_color;
    v_fog = fogFactor(length(wp.xyz - u_cameraPos.xyz));
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec3 v_normal;
in vec3 v_view;
in vec4 v_color;
in float v_fog;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _RimColor;
uniform vec4 _fresnel_color;
uniform float _fresnel_area;
uniform float _alpha;
void main()
{
    vec4 albedo = texture(_MainTex, v_uv) * _Color * v_color;
    vec3 n = normalize(v_normal);
    float ndl = dot(n, u_lightDir.xyz);
    // The dark band keeps a fifth of the light, so a limb turned away still shows its colour.
    float band = 0.2 + smoothstep(0.0, 0.08, ndl) * 0.45 + 0.35 * smoothstep(0.5, 0.58, ndl);
    vec3 light = ambientFor(n) + u_lightColor.rgb * band;
    float edge = 1.0 - max(dot(n, normalize(v_view)), 0.0);
    vec3 rim = _RimColor.rgb * _RimColor.a * pow(edge, 3.0) * clamp(ndl + 0.6, 0.0, 1.0);
    vec3 flash = _fresnel_color.rgb * _fresnel_color.a * pow(edge, max(_fresnel_area, 0.01));
    vec3 color = albedo.rgb * light + rim + flash;
    fragColor = vec4(applyFog(color, v_fog), albedo.a * _alpha);
}
#endif

#pragma name "Hidden/Bloom"
#pragma queue Overlay
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma property _MainTex texture white
#pragma property _BloomTex texture black
#pragma property _Threshold float 0.8
#pragma property _Intensity float 0
#pragma property _Pass float 0
#include Common

// Pass 0 keeps what is brighter than the threshold; pass 1 adds the blurred bright parts back.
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
uniform sampler2D _BloomTex;
uniform float _Threshold;
uniform float _Intensity;
uniform float _Pass;
void main()
{
    vec4 c = texture(_MainTex, v_uv);
    if (_Pass < 0.5)
    {
        float bright = max(c.r, max(c.g, c.b));
        float keep = max(bright - _Threshold, 0.0) / max(bright, 0.0001);
        fragColor = vec4(c.rgb * keep, 1.0);
    }
    else
        fragColor = vec4(c.rgb + texture(_BloomTex, v_uv).rgb * _Intensity, c.a);
}
#endif

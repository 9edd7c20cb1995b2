#!/usr/bin/env python3
"""Draws the sprites of the loading dock, the roof and the gate (s12_, s13_, s14_) in the catalogue's hand:
flat shapes, a 3 px #05070a outline, light from the upper left, the game's cold palette with rust as the one warm
colour, and a soft yellow rim on what the player can use. Run it again after editing a shape."""
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "content", "sprites")
INK = 'stroke="#05070a" stroke-width="3" stroke-linejoin="round"'


def svg(name, w, h, body, defs=""):
    text = (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">\n'
            f'  <defs>{defs}</defs>\n{body}\n</svg>\n')
    with open(os.path.join(OUT, name + ".svg"), "w") as f:
        f.write(text)


def rim(w, h):
    return (f'<ellipse cx="{w/2}" cy="{h/2}" rx="{w/2}" ry="{h/2}" fill="url(#rim)"/>',
            '<radialGradient id="rim" cx="0.5" cy="0.5" r="0.5"><stop offset="0.6" stop-color="#e9dc8f" stop-opacity="0.35"/>'
            '<stop offset="1" stop-color="#e9dc8f" stop-opacity="0"/></radialGradient>')


def lin(id, a, b, vertical=True):
    x2, y2 = ("0", "1") if vertical else ("1", "0")
    return f'<linearGradient id="{id}" x1="0" y1="0" x2="{x2}" y2="{y2}"><stop offset="0" stop-color="{a}"/><stop offset="1" stop-color="{b}"/></linearGradient>'


def glow(id, colour, opacity):
    return f'<radialGradient id="{id}" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="{colour}" stop-opacity="{opacity}"/><stop offset="1" stop-color="{colour}" stop-opacity="0"/></radialGradient>'


# ---- Scene12: the loading dock ----
svg("s12_background", 1920, 1080, f'''
  <rect width="1920" height="1080" fill="url(#wall)"/>
  <g fill="#131b26" {INK}>
    <rect x="120" y="160" width="620" height="560"/>
  </g>
  <g stroke="#05070a" stroke-width="3" stroke-opacity="0.8">{''.join(f'<path d="M120 {y} L740 {y}"/>' for y in range(190, 720, 34))}</g>
  <path d="M122 162 L738 162" stroke="#a4b0a6" stroke-opacity="0.35" stroke-width="2"/>
  <rect x="0" y="720" width="1920" height="360" fill="url(#floor)"/>
  <path d="M0 720 L1920 720" stroke="#05070a" stroke-width="4"/>
  <g {INK}>
    <path d="M760 760 L1560 760 L1640 860 L680 860 Z" fill="#2a3430"/>
    <path d="M680 860 L1640 860 L1640 900 L680 900 Z" fill="#1a2330"/>
  </g>
  <g stroke="#05070a" stroke-width="2" stroke-opacity="0.7">{''.join(f'<path d="M{x} 762 L{x-40} 858"/>' for x in range(800, 1560, 60))}</g>
  <g fill="#1a2330" {INK}><rect x="700" y="900" width="30" height="120"/><rect x="1590" y="900" width="30" height="120"/><rect x="1140" y="900" width="30" height="120"/></g>
  <g fill="#2a3430" {INK}><rect x="1650" y="520" width="220" height="200"/><rect x="1700" y="380" width="170" height="140"/></g>
  <g stroke="#05070a" stroke-width="2"><path d="M1650 620 L1870 620 M1760 520 L1760 720 M1700 450 L1870 450"/></g>
  <circle cx="1000" cy="160" r="420" fill="url(#lamp)"/>
  <path d="M0 0 L1920 0 L1920 60 L0 60 Z" fill="#05070a"/>
''', lin("wall", "#131b26", "#0b0f16") + lin("floor", "#1a2330", "#05070a") + glow("lamp", "#d8c77a", 0.16))

g, d = rim(140, 220)
svg("s12_lamp", 140, 220, f'''{g}
  <path d="M70 0 L70 120" stroke="#05070a" stroke-width="4"/>
  <path d="M30 170 L110 170 L90 120 L50 120 Z" fill="#6b7a70" {INK}/>
  <ellipse cx="70" cy="176" rx="26" ry="12" fill="#fff6c8"/>
  <path d="M52 124 L40 166" stroke="#ffffff" stroke-opacity="0.4" stroke-width="2"/>''', d)

g, d = rim(360, 240)
svg("s12_controls", 360, 240, f'''{g}
  <rect x="60" y="50" width="240" height="160" rx="8" fill="#2a3430" {INK}/>
  <rect x="90" y="80" width="80" height="60" fill="#1a2330" {INK}/>
  <circle cx="230" cy="110" r="28" fill="#8a3b2a" {INK}/>
  <circle cx="222" cy="102" r="8" fill="#ffffff" fill-opacity="0.3"/>
  <g fill="#d8c77a"><circle cx="110" cy="170" r="8"/><circle cx="140" cy="170" r="8" fill="#6b7a70"/></g>
  <path d="M64 54 L296 54" stroke="#a4b0a6" stroke-opacity="0.5" stroke-width="2"/>''', d)

g, d = rim(260, 420)
svg("s12_stair_door", 260, 420, f'''{g}
  <rect x="40" y="30" width="180" height="370" fill="#1f2a2a" {INK}/>
  <rect x="60" y="60" width="140" height="130" fill="#131b26" {INK}/>
  <rect x="60" y="220" width="140" height="150" fill="#131b26" {INK}/>
  <circle cx="190" cy="215" r="9" fill="#a4b0a6" {INK}/>
  <path d="M44 34 L216 34 M44 34 L44 396" stroke="#a4b0a6" stroke-opacity="0.4" stroke-width="2"/>''', d)

svg("s12_sign", 420, 160, f'''
  <rect x="10" y="10" width="400" height="140" rx="6" fill="#a4b0a6" {INK}/>
  <rect x="24" y="24" width="372" height="112" rx="4" fill="none" stroke="#8a3b2a" stroke-width="4"/>
  <circle cx="30" cy="30" r="5" fill="#05070a"/><circle cx="390" cy="30" r="5" fill="#05070a"/>''')

svg("s12_crates", 420, 300, f'''
  <g fill="#6b5a3a" {INK}><rect x="20" y="140" width="180" height="150"/><rect x="210" y="140" width="190" height="150"/><rect x="110" y="10" width="190" height="130"/></g>
  <g stroke="#05070a" stroke-width="3"><path d="M20 140 L200 290 M210 290 L400 140 M110 10 L300 140"/></g>
  <path d="M112 14 L298 14" stroke="#d8c77a" stroke-opacity="0.35" stroke-width="2"/>''')

g, d = rim(200, 90)
svg("s12_wrench", 200, 90, f'''{g}
  <rect x="30" y="38" width="130" height="16" rx="6" fill="#a4b0a6" {INK}/>
  <circle cx="165" cy="46" r="20" fill="#6b7a70" {INK}/>
  <rect x="150" y="38" width="30" height="16" fill="#1a2330"/>
  <rect x="22" y="32" width="40" height="28" rx="6" fill="#8a3b2a" {INK}/>
  <circle cx="100" cy="46" r="8" fill="#fff6c8" stroke="#05070a" stroke-width="2"/>''', d)

svg("icon_torque_wrench", 128, 128, f'''
  <g transform="rotate(-35 64 64)">
    <rect x="10" y="56" width="90" height="16" rx="6" fill="#a4b0a6" {INK}/>
    <circle cx="104" cy="64" r="18" fill="#6b7a70" {INK}/>
    <rect x="92" y="57" width="26" height="14" fill="#1a2330"/>
    <rect x="6" y="50" width="32" height="28" rx="6" fill="#8a3b2a" {INK}/>
    <circle cx="66" cy="64" r="7" fill="#fff6c8" stroke="#05070a" stroke-width="2"/>
  </g>''')

svg("s12_arcade_bg", 1920, 1080, f'''
  <rect width="1920" height="1080" fill="url(#sky)"/>
  <path d="M0 1080 L860 380 L1060 380 L1920 1080 Z" fill="#1a2330" {INK}/>
  <g fill="#2a3430" {INK}>
    <path d="M60 1080 L900 390 L930 390 L520 1080 Z"/>
    <path d="M720 1080 L950 390 L970 390 L1200 1080 Z"/>
    <path d="M1400 1080 L990 390 L1020 390 L1860 1080 Z"/>
  </g>
  <g stroke="#05070a" stroke-width="2" stroke-opacity="0.6">{''.join(f'<path d="M{960-(y-380)*1.3} {y} L{960+(y-380)*1.3} {y}"/>' for y in (420, 470, 540, 640, 780, 960))}</g>
  <circle cx="960" cy="380" r="260" fill="url(#far)"/>''',
    lin("sky", "#05070a", "#131b26") + glow("far", "#d8c77a", 0.25))

svg("s12_cargo", 300, 220, f'''
  <rect x="10" y="10" width="280" height="200" fill="#6b5a3a" {INK}/>
  <rect x="30" y="30" width="240" height="160" fill="none" stroke="#05070a" stroke-width="3"/>
  <path d="M30 30 L270 190 M270 30 L30 190" stroke="#05070a" stroke-width="4"/>
  <rect x="120" y="90" width="60" height="40" fill="#8a3b2a" {INK}/>
  <path d="M14 14 L286 14" stroke="#d8c77a" stroke-opacity="0.4" stroke-width="3"/>''')

svg("s12_hand", 220, 360, f'''
  <path d="M60 360 L70 170 Q60 120 80 80 L96 30 Q110 10 122 34 L118 80 L140 40 Q156 24 164 48 L152 100 L176 74 Q192 62 196 84 L170 170 L160 360 Z" fill="#a4b0a6" {INK}/>
  <path d="M70 360 L74 200" stroke="#6b7a70" stroke-width="14" stroke-opacity="0.6"/>
  <path d="M98 36 L84 82" stroke="#ffffff" stroke-opacity="0.35" stroke-width="3"/>''')

# ---- Scene13: the roof ----
svg("s13_background", 1920, 1080, f'''
  <rect width="1920" height="1080" fill="url(#sky)"/>
  <g fill="#0b0f16" {INK}>
    <path d="M1180 560 L1260 300 L1340 560 Z"/>
    <rect x="1230" y="300" width="60" height="260"/>
    <rect x="900" y="560" width="900" height="90"/>
  </g>
  <!-- the gatehouse across the yard: its roofline, dark windows, one with the last of a light -->
  <path d="M902 562 L1798 562" stroke="#6b7a70" stroke-opacity="0.5" stroke-width="3"/>
  <g fill="#131b26" stroke="#05070a" stroke-width="2">{''.join(f'<rect x="{x}" y="584" width="34" height="44"/>' for x in range(940, 1780, 90) if x != 1210)}</g>
  <rect x="1480" y="584" width="34" height="44" fill="#d8c77a" fill-opacity="0.35" stroke="#05070a" stroke-width="2"/>
  <g fill="#0b0f16" {INK}><path d="M880 650 L1820 650 L1820 640 L880 640 Z"/></g>
  <g fill="#131b26" {INK}><rect x="0" y="650" width="1920" height="430"/></g>
  <path d="M0 650 L1920 650" stroke="#6b7a70" stroke-opacity="0.5" stroke-width="3"/>
  <g fill="#1f2a2a" {INK}><rect x="120" y="360" width="260" height="300"/><rect x="100" y="330" width="300" height="40"/></g>
  <g stroke="#05070a" stroke-width="2" stroke-opacity="0.6">{''.join(f'<path d="M120 {y} L380 {y}"/>' for y in range(400, 660, 40))}</g>
  <g stroke="#a4b0a6" stroke-width="3" fill="none"><path d="M0 620 L1920 620 M0 650 L1920 650"/>{''.join(f'<path d="M{x} 620 L{x} 650"/>' for x in range(40, 1920, 120))}</g>
  <g fill="#05070a">{''.join(f'<rect x="{x}" y="420" width="4" height="90" opacity="0.3"/>' for x in range(50, 1900, 170))}</g>''',
    lin("sky", "#05070a", "#1a2330"))

svg("s13_lamp_light", 160, 160, '<circle cx="80" cy="80" r="80" fill="url(#l)"/><circle cx="80" cy="80" r="16" fill="#fff6c8"/>',
    glow("l", "#fff6c8", 0.9))

g, d = rim(300, 260)
svg("s13_stool", 300, 260, f'''{g}
  <ellipse cx="150" cy="80" rx="110" ry="34" fill="#6b5a3a" {INK}/>
  <g stroke="#05070a" stroke-width="10" stroke-linecap="round"><path d="M70 100 L50 240 M230 100 L250 240 M150 112 L150 250"/></g>
  <g stroke="#6b5a3a" stroke-width="5" stroke-linecap="round"><path d="M70 100 L50 240 M230 100 L250 240 M150 112 L150 250"/></g>
  <g fill="#fff6c8" fill-opacity="0.8"><circle cx="150" cy="60" r="6"/><circle cx="100" cy="80" r="6"/><circle cx="200" cy="80" r="6"/><circle cx="120" cy="96" r="6"/><circle cx="180" cy="96" r="6"/></g>
  <path d="M60 70 Q150 36 240 70" stroke="#d8c77a" stroke-opacity="0.4" stroke-width="3" fill="none"/>''', d)

svg("s13_closeup_stool", 1920, 1080, f'''
  <rect width="1920" height="1080" fill="#05070a"/>
  <circle cx="960" cy="540" r="500" fill="#6b5a3a" {INK}/>
  <circle cx="960" cy="540" r="470" fill="url(#seat)"/>
  <g stroke="#05070a" stroke-width="2" stroke-opacity="0.5" fill="none">{''.join(f'<circle cx="960" cy="540" r="{r}"/>' for r in range(60, 470, 55))}</g>
  <path d="M640 250 Q760 140 940 110" stroke="#d8c77a" stroke-opacity="0.35" stroke-width="6" fill="none"/>''',
    '<radialGradient id="seat" cx="0.4" cy="0.35" r="0.7"><stop offset="0" stop-color="#8a7650"/><stop offset="1" stop-color="#3a2f22"/></radialGradient>')

for name, fill, ring in (("s13_circle_hl", "#1a2330", "#e9dc8f"), ("s13_circle_com", "#d8c77a", "#fff6c8"), ("s13_circle_wr", "#8a3b2a", "#05070a")):
    svg(name, 140, 140, f'<circle cx="70" cy="70" r="60" fill="{fill}" {INK}/><circle cx="70" cy="70" r="44" fill="none" stroke="{ring}" stroke-width="6"/>')

svg("s13_rope", 100, 24, '<rect x="0" y="4" width="100" height="16" rx="8" fill="#d8c77a" stroke="#05070a" stroke-width="3"/>')

svg("s13_chalk", 300, 300, '''
  <rect x="0" y="0" width="300" height="300" fill="#1f2a2a" opacity="0"/>
  <path d="M150 30 L220 250 L40 110 L260 110 L80 250 Z" fill="none" stroke="#c9d1c6" stroke-width="7" stroke-linejoin="round" stroke-opacity="0.85"/>
  <circle cx="150" cy="30" r="16" fill="#c9d1c6"/>
  <path d="M170 50 L200 40 L196 70" fill="none" stroke="#c9d1c6" stroke-width="5"/>''')

g, d = rim(220, 160)
svg("s13_card", 220, 160, f'''{g}
  <rect x="30" y="30" width="160" height="100" fill="#c9d1c6" {INK} transform="rotate(-6 110 80)"/>
  <g fill="#05070a" transform="rotate(-6 110 80)"><rect x="50" y="55" width="60" height="6"/><rect x="50" y="75" width="90" height="6"/><rect x="50" y="95" width="40" height="6"/></g>''', d)

svg("s13_card_closeup", 1000, 860, f'''
  <rect x="20" y="20" width="960" height="820" rx="10" fill="#c9d1c6" {INK}/>
  <rect x="50" y="50" width="900" height="760" fill="none" stroke="#8a3b2a" stroke-width="4"/>
  <g stroke="#6b7a70" stroke-width="2">{''.join(f'<path d="M80 {y} L920 {y}"/>' for y in range(200, 800, 100))}</g>''')

g, d = rim(240, 300)
svg("s13_ladder", 240, 300, f'''{g}
  <g stroke="#05070a" stroke-width="12"><path d="M70 0 L70 300 M170 0 L170 300"/></g>
  <g stroke="#a4b0a6" stroke-width="6"><path d="M70 0 L70 300 M170 0 L170 300"/>{''.join(f'<path d="M70 {y} L170 {y}"/>' for y in range(30, 300, 50))}</g>''', d)

svg("s13_hatch_shut", 300, 120, f'<rect x="10" y="20" width="280" height="80" fill="#2a3430" {INK}/><rect x="120" y="44" width="60" height="30" fill="#8a3b2a" {INK}/>')

# ---- Scene14: the gate ----
svg("s14_background", 1920, 1080, f'''
  <rect width="1920" height="1080" fill="url(#sky)"/>
  <path d="M0 700 Q500 560 960 620 Q1400 680 1920 560 L1920 1080 L0 1080 Z" fill="#131b26" {INK}/>
  <rect x="0" y="760" width="1920" height="320" fill="url(#mud)"/>
  <g fill="#2a3430" {INK}><rect x="300" y="220" width="140" height="600"/><rect x="1480" y="220" width="140" height="600"/><rect x="280" y="190" width="180" height="40"/><rect x="1460" y="190" width="180" height="40"/></g>
  <g fill="#1f2a2a" {INK}><rect x="0" y="460" width="300" height="360"/><rect x="1620" y="460" width="300" height="360"/></g>
  <path d="M302 222 L302 818" stroke="#a4b0a6" stroke-opacity="0.4" stroke-width="3"/>
  <circle cx="1700" cy="640" r="520" fill="url(#dawn)"/>''',
    lin("sky", "#05070a", "#2a3430") + lin("mud", "#1a2330", "#05070a") + glow("dawn", "#d8c77a", 0.1))

def bars(x0, x1, top, bottom):
    return ''.join(f'<rect x="{x}" y="{top}" width="16" height="{bottom-top}" fill="#1a2330" {INK}/>' for x in range(x0, x1, 64))

svg("s14_gate_shut", 1040, 600, f'''
  <rect x="0" y="40" width="1040" height="30" fill="#2a3430" {INK}/>
  <rect x="0" y="530" width="1040" height="30" fill="#2a3430" {INK}/>
  {bars(20, 1040, 20, 590)}
  <path d="M4 44 L1036 44" stroke="#a4b0a6" stroke-opacity="0.4" stroke-width="2"/>
  <g fill="none" stroke="#6b7a70" stroke-width="10">{''.join(f'<ellipse cx="{x}" cy="300" rx="26" ry="16"/>' for x in range(420, 640, 40))}</g>''')

svg("s14_gate_open", 1040, 600, f'''
  <path d="M0 40 L160 90 L160 560 L0 560 Z" fill="#2a3430" {INK}/>
  <path d="M1040 40 L880 90 L880 560 L1040 560 Z" fill="#2a3430" {INK}/>
  <g fill="#1a2330" {INK}>{''.join(f'<rect x="{x}" y="60" width="14" height="520"/>' for x in list(range(10, 160, 40)) + list(range(890, 1040, 40)))}</g>
  <circle cx="520" cy="330" r="300" fill="url(#d)"/>''', glow("d", "#e9dc8f", 0.35))

g, d = rim(180, 220)
svg("s14_padlock", 180, 220, f'''{g}
  <path d="M50 100 L50 60 Q50 20 90 20 Q130 20 130 60 L130 100" fill="none" stroke="#6b7a70" stroke-width="16"/>
  <path d="M50 100 L50 60 Q50 20 90 20 Q130 20 130 60 L130 100" fill="none" stroke="#05070a" stroke-width="3"/>
  <rect x="30" y="96" width="120" height="100" rx="10" fill="#8a3b2a" {INK}/>
  <g fill="#1a2330" {INK}><rect x="46" y="126" width="24" height="40"/><rect x="78" y="126" width="24" height="40"/><rect x="110" y="126" width="24" height="40"/></g>''', d)

g, d = rim(200, 260)
svg("s14_hinge", 200, 260, f'''{g}
  <rect x="40" y="30" width="120" height="200" rx="8" fill="#6b7a70" {INK}/>
  <g fill="#a4b0a6" {INK}><circle cx="100" cy="70" r="18"/><circle cx="100" cy="130" r="18"/><circle cx="100" cy="190" r="18"/></g>
  <path d="M44 34 L156 34" stroke="#ffffff" stroke-opacity="0.35" stroke-width="2"/>''', d)

svg("s14_plate", 260, 160, f'<rect x="10" y="10" width="240" height="140" rx="6" fill="#a4b0a6" {INK}/><circle cx="26" cy="26" r="5" fill="#05070a"/><circle cx="234" cy="134" r="5" fill="#05070a"/>')

svg("s14_closeup_hinge", 1920, 1080, f'''
  <rect width="1920" height="1080" fill="#0b0f16"/>
  <rect x="360" y="60" width="520" height="960" rx="20" fill="#6b7a70" {INK}/>
  <path d="M366 66 L874 66" stroke="#ffffff" stroke-opacity="0.3" stroke-width="4"/>
  <rect x="880" y="140" width="700" height="800" fill="#1a2330" {INK}/>''')

svg("s14_bolt", 160, 160, f'<polygon points="80,10 141,45 141,115 80,150 19,115 19,45" fill="#a4b0a6" {INK}/><circle cx="80" cy="80" r="30" fill="#6b7a70" {INK}/>')

svg("s14_big_wrench", 900, 140, f'''
  <rect x="120" y="50" width="700" height="40" rx="14" fill="#a4b0a6" {INK}/>
  <circle cx="70" cy="70" r="66" fill="#6b7a70" {INK}/>
  <circle cx="70" cy="70" r="30" fill="#1a2330" {INK}/>
  <rect x="700" y="38" width="190" height="64" rx="14" fill="#8a3b2a" {INK}/>
  <path d="M130 56 L810 56" stroke="#ffffff" stroke-opacity="0.4" stroke-width="4"/>''')

svg("s14_dial", 360, 360, f'''
  <circle cx="180" cy="180" r="170" fill="#c9d1c6" {INK}/>
  <g stroke="#05070a" stroke-width="4">{''.join(f'<path d="M180 30 L180 {50 if i % 5 else 64}" transform="rotate({i*6 - 60} 180 180)"/>' for i in range(36))}</g>
  <path d="M180 30 L180 64" stroke="#8a3b2a" stroke-width="5" transform="rotate(150 180 180)"/>
  <circle cx="180" cy="180" r="16" fill="#05070a"/>''')

svg("s14_arrow", 40, 300, '<path d="M20 0 L32 150 L20 160 L8 150 Z" fill="#8a3b2a" stroke="#05070a" stroke-width="3"/>')
svg("s14_help_arrow", 40, 300, '<path d="M20 20 L26 150 L14 150 Z" fill="#d8c77a" fill-opacity="0.8" stroke="#05070a" stroke-width="2"/>')
svg("s14_closeup_padlock", 1100, 900, f'''
  <path d="M300 400 L300 220 Q300 60 550 60 Q800 60 800 220 L800 400" fill="none" stroke="#6b7a70" stroke-width="70"/>
  <path d="M300 400 L300 220 Q300 60 550 60 Q800 60 800 220 L800 400" fill="none" stroke="#05070a" stroke-width="4"/>
  <rect x="100" y="380" width="900" height="500" rx="40" fill="#8a3b2a" {INK}/>
  <path d="M120 400 L980 400" stroke="#d8c77a" stroke-opacity="0.3" stroke-width="5"/>''')
print("drawn")

# The stool's rope: every edge of the star is as long (5.7 units), so one length serves them all.
svg("s13_rope", 570, 24, '<rect x="2" y="4" width="566" height="16" rx="8" fill="#d8c77a" stroke="#05070a" stroke-width="3"/>')
svg("s13_rope_dot", 40, 40, '<circle cx="20" cy="20" r="16" fill="#d8c77a" stroke="#05070a" stroke-width="3"/>')
print("ropes")

# ---- Clutter: what happened here ----
g, d = rim(160, 220)
svg("s12_clipboard", 160, 220, f'''{g}
  <path d="M80 6 L80 30" stroke="#05070a" stroke-width="4"/>
  <rect x="26" y="24" width="108" height="170" rx="6" fill="#6b5a3a" {INK} transform="rotate(4 80 110)"/>
  <rect x="38" y="46" width="84" height="132" fill="#c9d1c6" stroke="#05070a" stroke-width="2" transform="rotate(4 80 110)"/>
  <g fill="#1a2330" transform="rotate(4 80 110)"><rect x="48" y="62" width="60" height="5"/><rect x="48" y="80" width="50" height="5"/><rect x="48" y="98" width="64" height="5"/><rect x="48" y="116" width="40" height="5"/></g>
  <path d="M50 150 Q70 136 86 156 Q98 170 110 148" fill="none" stroke="#8a3b2a" stroke-width="4" transform="rotate(4 80 110)"/>
  <rect x="60" y="18" width="40" height="16" rx="4" fill="#a4b0a6" {INK}/>''', d)

svg("s12_trolley", 360, 220, f'''
  <g transform="rotate(-14 180 110)">
    <rect x="40" y="70" width="260" height="70" rx="6" fill="#2a3430" {INK}/>
    <path d="M44 74 L296 74" stroke="#a4b0a6" stroke-opacity="0.4" stroke-width="2"/>
    <path d="M300 80 L340 20" stroke="#6b7a70" stroke-width="10" stroke-linecap="round"/>
    <path d="M300 80 L340 20" stroke="#05070a" stroke-width="3" fill="none"/>
  </g>
  <g fill="#1a2330" {INK}><circle cx="90" cy="180" r="24"/><circle cx="262" cy="136" r="24"/></g>
  <g fill="#6b7a70"><circle cx="90" cy="180" r="7"/><circle cx="262" cy="136" r="7"/></g>
  <rect x="150" y="170" width="90" height="40" fill="#6b5a3a" {INK} transform="rotate(18 195 190)"/>''')

svg("s12_shoe", 160, 90, f'''
  <path d="M14 60 Q20 30 60 34 L96 38 Q120 16 140 30 Q150 50 146 66 L20 74 Z" fill="#c9d1c6" {INK}/>
  <path d="M20 74 L146 66 L146 78 L20 84 Z" fill="#6b7a70" {INK}/>
  <path d="M62 40 Q80 46 96 40" fill="none" stroke="#8a3b2a" stroke-width="3"/>''')

svg("s13_thermos", 120, 200, f'''
  <rect x="30" y="40" width="60" height="150" rx="14" fill="#2a3430" {INK}/>
  <rect x="36" y="20" width="48" height="30" rx="6" fill="#8a3b2a" {INK}/>
  <path d="M36 48 L36 180" stroke="#a4b0a6" stroke-opacity="0.45" stroke-width="3"/>
  <rect x="30" y="110" width="60" height="18" fill="#6b7a70" stroke="#05070a" stroke-width="2"/>''')

g, d = rim(220, 170)
svg("s13_logbook", 220, 170, f'''{g}
  <path d="M30 50 L110 36 L110 140 L30 150 Z" fill="#c9d1c6" {INK}/>
  <path d="M110 36 L190 50 L190 150 L110 140 Z" fill="#a4b0a6" {INK}/>
  <g stroke="#1a2330" stroke-width="3"><path d="M44 66 L96 58 M44 84 L96 76 M44 102 L86 96 M124 60 L176 68 M124 78 L170 86"/></g>
  <path d="M124 104 Q150 96 176 120" fill="none" stroke="#8a3b2a" stroke-width="4"/>
  <rect x="80" y="118" width="70" height="36" fill="#6b5a3a" {INK} transform="rotate(-8 115 136)"/>''', d)

svg("s13_vane", 200, 260, f'''
  <path d="M100 260 L100 60" stroke="#05070a" stroke-width="9"/>
  <path d="M100 260 L100 60" stroke="#6b7a70" stroke-width="4"/>
  <g>
    <path d="M30 70 L170 70" stroke="#05070a" stroke-width="7"/>
    <path d="M150 50 L186 70 L150 90 Z" fill="#8a3b2a" {INK}/>
    <path d="M14 52 L46 70 L14 88 L26 70 Z" fill="#2a3430" {INK}/>
  </g>
  <circle cx="100" cy="60" r="10" fill="#a4b0a6" {INK}/>''')

g, d = rim(300, 360)
svg("s14_booth", 300, 360, f'''{g}
  <path d="M30 80 L150 20 L270 80 Z" fill="#1a2330" {INK}/>
  <rect x="50" y="80" width="200" height="260" fill="#1f2a2a" {INK}/>
  <rect x="80" y="120" width="140" height="90" fill="#0b0f16" {INK}/>
  <path d="M150 120 L150 210 M80 165 L220 165" stroke="#05070a" stroke-width="3"/>
  <path d="M100 150 Q120 128 140 150 L140 160 L100 160 Z" fill="#2a3430" stroke="#05070a" stroke-width="2"/>
  <rect x="90" y="240" width="60" height="100" fill="#131b26" {INK}/>
  <path d="M54 84 L54 336" stroke="#a4b0a6" stroke-opacity="0.35" stroke-width="2"/>''', d)

svg("s14_lantern", 120, 200, f'''
  <circle cx="60" cy="100" r="58" fill="url(#lg)"/>
  <path d="M60 0 L60 40" stroke="#05070a" stroke-width="5"/>
  <path d="M36 44 L84 44 L76 60 L44 60 Z" fill="#2a3430" {INK}/>
  <rect x="42" y="60" width="36" height="70" fill="#e9dc8f" {INK}/>
  <rect x="50" y="72" width="20" height="44" fill="#fff6c8"/>
  <path d="M38 130 L82 130 L74 146 L46 146 Z" fill="#2a3430" {INK}/>''', glow("lg", "#e9dc8f", 0.55))

svg("s14_tracks", 700, 120, f'''
  <g fill="none" stroke="#05070a" stroke-opacity="0.75" stroke-width="14" stroke-dasharray="18 10">
    <path d="M20 100 Q300 70 680 20"/><path d="M60 116 Q340 88 700 40"/>
  </g>
  <g fill="none" stroke="#2a3430" stroke-width="3"><path d="M20 92 Q300 62 680 12"/></g>''')

svg("s14_crow", 140, 110, f'''
  <path d="M20 70 Q40 30 84 36 Q110 20 124 34 L112 44 Q118 70 92 84 L40 88 Z" fill="#0b0f16" {INK}/>
  <path d="M120 34 L138 40 L120 44 Z" fill="#6b7a70" stroke="#05070a" stroke-width="2"/>
  <circle cx="108" cy="34" r="3" fill="#e9dc8f"/>
  <g stroke="#05070a" stroke-width="4"><path d="M70 86 L66 108 M86 84 L88 108"/></g>
  <path d="M40 52 Q60 40 84 42" fill="none" stroke="#6b7a70" stroke-opacity="0.6" stroke-width="2"/>''')

svg("s14_notice", 240, 180, f'''
  <rect x="14" y="14" width="212" height="130" rx="4" fill="#a4b0a6" {INK} transform="rotate(-5 120 80)"/>
  <rect x="26" y="26" width="188" height="106" fill="none" stroke="#8a3b2a" stroke-width="3" transform="rotate(-5 120 80)"/>
  <g fill="#8a3b2a" fill-opacity="0.55"><circle cx="60" cy="120" r="10"/><circle cx="190" cy="40" r="7"/></g>
  <path d="M110 144 L110 178" stroke="#05070a" stroke-width="8"/>''')
print("clutter")

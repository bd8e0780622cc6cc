"""The map's small pictures: level buttons in their four states, the star, the book bag, the bubble,
the scroll bar, the glow and the flying page. Run: python3 tools/mapart/make_map.py (writes assets/art/map)."""


def svg(w, h, body, comment, extra=""):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}"{extra}>\n'
            f'  <!-- {comment} -->\n{body}</svg>\n')


def button(face, lip, outline, ring, comment, glow=None, extra=""):
    """A round, glossy level button 70 x 70: a darker lip under the face, a bright ring, gloss at the top left."""
    glow_part = ""
    if glow:
        glow_part = (f'  <circle cx="35" cy="35" r="34" fill="url(#halo)"/>\n')
    return svg(70, 70, f'''  <defs>
    <radialGradient id="halo" cx="35" cy="35" r="35" gradientUnits="userSpaceOnUse"><stop offset="0.55" stop-color="{glow or '#000'}" stop-opacity="0.9"/><stop offset="1" stop-color="{glow or '#000'}" stop-opacity="0"/></radialGradient>
    <linearGradient id="face" x1="0" y1="8" x2="0" y2="58" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="{face[0]}"/><stop offset="0.5" stop-color="{face[1]}"/><stop offset="1" stop-color="{face[2]}"/></linearGradient>
    <linearGradient id="lip" x1="0" y1="30" x2="0" y2="64" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="{lip[0]}"/><stop offset="1" stop-color="{lip[1]}"/></linearGradient>
    <linearGradient id="gloss" x1="0" y1="11" x2="0" y2="33" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#ffffff" stop-opacity="0.75"/><stop offset="1" stop-color="#ffffff" stop-opacity="0.04"/></linearGradient>
  </defs>
{glow_part}  <ellipse cx="35" cy="59" rx="25" ry="6" fill="#0c0514" opacity="0.5"/>
  <circle cx="35" cy="37" r="27" fill="url(#lip)" stroke="{outline}" stroke-width="2.4"/>
  <circle cx="35" cy="33" r="26" fill="url(#face)" stroke="{outline}" stroke-width="2.4"/>
  <circle cx="35" cy="33" r="22.6" fill="none" stroke="{ring}" stroke-opacity="0.75" stroke-width="1.6"/>
{extra}  <ellipse cx="31" cy="20" rx="15" ry="8" fill="url(#gloss)"/>
  <circle cx="49" cy="45" r="2" fill="#ffffff" opacity="0.45"/>
''', comment)


STAR = '''  <defs>
    <linearGradient id="s" x1="0" y1="2" x2="0" y2="30" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#fffbd0"/><stop offset="0.4" stop-color="#ffe05a"/><stop offset="0.8" stop-color="#f5a818"/><stop offset="1" stop-color="#dc7c0a"/></linearGradient>
  </defs>
  <path d="M16 1.8 L20.1 10.6 L29.6 11.6 L22.5 18.1 L24.5 27.6 L16 22.8 L7.5 27.6 L9.5 18.1 L2.4 11.6 L11.9 10.6 Z" fill="url(#s)" stroke="#8a4206" stroke-width="1.6" stroke-linejoin="round"/>
  <path d="M16 5.5 L18.6 11.8 L12.2 12.6 Z" fill="#ffffff" opacity="0.7"/>
'''

STAR_EMPTY = '''  <path d="M16 1.8 L20.1 10.6 L29.6 11.6 L22.5 18.1 L24.5 27.6 L16 22.8 L7.5 27.6 L9.5 18.1 L2.4 11.6 L11.9 10.6 Z" fill="#2a1840" fill-opacity="0.85" stroke="#8a6a4a" stroke-width="1.6" stroke-linejoin="round"/>
'''

LOCK = '''  <defs>
    <linearGradient id="b" x1="0" y1="18" x2="0" y2="38" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#fff0a0"/><stop offset="0.5" stop-color="#f0c060"/><stop offset="1" stop-color="#a8661e"/></linearGradient>
  </defs>
  <path d="M13 19 V13 a7 7 0 0 1 14 0 V19" fill="none" stroke="#d8d0e8" stroke-width="4.2"/>
  <path d="M13 19 V13 a7 7 0 0 1 14 0 V19" fill="none" stroke="#3a2e4a" stroke-width="1.2" opacity="0.6"/>
  <rect x="7" y="18" width="26" height="19" rx="5" fill="url(#b)" stroke="#5a2e0a" stroke-width="2"/>
  <circle cx="20" cy="26" r="3" fill="#3e1206"/><rect x="18.8" y="27" width="2.4" height="6" rx="1" fill="#3e1206"/>
'''


def bag(with_book):
    book = ""
    if with_book:
        book = '''  <g transform="rotate(-12 75 52)">
    <rect x="46" y="18" width="56" height="62" rx="5" fill="#6a1e3e" stroke="#2a0a18" stroke-width="3"/>
    <rect x="50" y="22" width="48" height="54" rx="3" fill="url(#cover)"/>
    <rect x="96" y="22" width="5" height="56" fill="#fff0c4"/>
    <path d="M74 34 l6 10 l-6 10 l-6 -10 z" fill="url(#gem)" stroke="#6a3a06" stroke-width="1.5"/>
    <path d="M54 26 h40" stroke="#ffd04a" stroke-width="2" opacity="0.8"/>
    <path d="M54 72 h40" stroke="#ffd04a" stroke-width="2" opacity="0.8"/>
  </g>
'''
    return svg(150, 150, f'''  <defs>
    <linearGradient id="leather" x1="0" y1="50" x2="0" y2="140" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#c47a3e"/><stop offset="0.6" stop-color="#8a4a22"/><stop offset="1" stop-color="#5a2a12"/></linearGradient>
    <linearGradient id="flap" x1="0" y1="46" x2="0" y2="92" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#e09a58"/><stop offset="1" stop-color="#9a5426"/></linearGradient>
    <linearGradient id="cover" x1="0" y1="22" x2="0" y2="76" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#b23a5e"/><stop offset="1" stop-color="#6a1e3e"/></linearGradient>
    <radialGradient id="gem" cx="72" cy="40" r="12" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#fff2b8"/><stop offset="0.5" stop-color="#ffc25a"/><stop offset="1" stop-color="#f2561c"/></radialGradient>
    <linearGradient id="gloss" x1="0" y1="60" x2="0" y2="90" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#ffffff" stop-opacity="0.45"/><stop offset="1" stop-color="#ffffff" stop-opacity="0"/></linearGradient>
  </defs>
  <ellipse cx="75" cy="138" rx="52" ry="8" fill="#0c0514" opacity="0.55"/>
  <path d="M40 56 C22 36 46 14 75 14 C104 14 128 36 110 56" fill="none" stroke="#5a2a12" stroke-width="9" stroke-linecap="round"/>
  <path d="M40 56 C22 36 46 14 75 14 C104 14 128 36 110 56" fill="none" stroke="#b8703a" stroke-width="4.5" stroke-linecap="round"/>
{book}  <path d="M24 70 C24 56 38 50 75 50 C112 50 126 56 126 70 L122 122 C121 132 110 136 75 136 C40 136 29 132 28 122 Z" fill="url(#leather)" stroke="#2e1208" stroke-width="3"/>
  <path d="M26 66 C30 54 46 50 75 50 C104 50 120 54 124 66 L116 90 C104 96 92 98 75 98 C58 98 46 96 34 90 Z" fill="url(#flap)" stroke="#2e1208" stroke-width="2.6"/>
  <path d="M34 66 C52 72 98 72 116 66" fill="none" stroke="#fff0c4" stroke-width="1.6" stroke-dasharray="4 4" opacity="0.7"/>
  <rect x="66" y="84" width="18" height="20" rx="4" fill="#f0c060" stroke="#5a2e0a" stroke-width="2"/>
  <circle cx="75" cy="93" r="3" fill="#5a2e0a"/>
  <path d="M36 62 C50 56 70 54 92 55" fill="none" stroke="url(#gloss)" stroke-width="8" stroke-linecap="round" opacity="0.8"/>
''', "The book bag" + (", with the book of crystals in it" if with_book else ", empty"))


BOOK = svg(150, 150, '''  <defs>
    <linearGradient id="cover" x1="0" y1="20" x2="0" y2="130" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#c8466a"/><stop offset="1" stop-color="#6a1e3e"/></linearGradient>
    <radialGradient id="gem" cx="72" cy="66" r="18" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#fff2b8"/><stop offset="0.5" stop-color="#ffc25a"/><stop offset="1" stop-color="#f2561c"/></radialGradient>
    <radialGradient id="halo" cx="75" cy="75" r="75" gradientUnits="userSpaceOnUse"><stop offset="0.3" stop-color="#fff2c0" stop-opacity="0.55"/><stop offset="1" stop-color="#ffa02e" stop-opacity="0"/></radialGradient>
  </defs>
  <circle cx="75" cy="75" r="75" fill="url(#halo)"/>
  <rect x="34" y="22" width="84" height="106" rx="8" fill="#2a0a18"/>
  <rect x="38" y="24" width="78" height="100" rx="6" fill="url(#cover)" stroke="#2a0a18" stroke-width="3"/>
  <rect x="110" y="28" width="7" height="94" fill="#fff0c4"/>
  <path d="M76 46 l12 22 l-12 22 l-12 -22 z" fill="url(#gem)" stroke="#6a3a06" stroke-width="2"/>
  <path d="M46 34 h60 M46 114 h60" stroke="#ffd04a" stroke-width="3"/>
  <path d="M44 30 C60 26 80 26 96 28" stroke="#ffffff" stroke-opacity="0.5" stroke-width="5" stroke-linecap="round"/>
''', "The book of crystals, glowing, as it flies into the bag")

GLOW = svg(200, 200, '''  <defs><radialGradient id="g" cx="100" cy="100" r="100" gradientUnits="userSpaceOnUse"><stop offset="0.25" stop-color="#fff2c0" stop-opacity="0.9"/><stop offset="0.55" stop-color="#ffc25a" stop-opacity="0.45"/><stop offset="1" stop-color="#ffa02e" stop-opacity="0"/></radialGradient></defs>
  <circle cx="100" cy="100" r="100" fill="url(#g)"/>
''', "The glow behind the book bag when the book wants opening")

BUBBLE = svg(250, 130, '''  <defs>
    <linearGradient id="p" x1="0" y1="6" x2="0" y2="110" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#4a2c6a"/><stop offset="1" stop-color="#2a1840"/></linearGradient>
  </defs>
  <path d="M22 4 H228 a18 18 0 0 1 18 18 V92 a18 18 0 0 1 -18 18 H140 L125 126 L110 110 H22 a18 18 0 0 1 -18 -18 V22 a18 18 0 0 1 18 -18 Z" fill="#120a22" opacity="0.5" transform="translate(0 3)"/>
  <path d="M22 4 H228 a18 18 0 0 1 18 18 V92 a18 18 0 0 1 -18 18 H140 L125 124 L110 110 H22 a18 18 0 0 1 -18 -18 V22 a18 18 0 0 1 18 -18 Z" fill="url(#p)" stroke="#e0a85e" stroke-width="3"/>
  <path d="M24 10 H226 a14 14 0 0 1 14 14" fill="none" stroke="#fff0c4" stroke-opacity="0.5" stroke-width="2"/>
''', "The bubble over a level button: a plum well with a parchment rim and a point towards the button",
    ' data-border="30 30 30 30"')

BUBBLE_UP = svg(250, 130, '''  <defs>
    <linearGradient id="p" x1="0" y1="20" x2="0" y2="126" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#4a2c6a"/><stop offset="1" stop-color="#2a1840"/></linearGradient>
  </defs>
  <g transform="translate(0 130) scale(1 -1)">
    <path d="M22 4 H228 a18 18 0 0 1 18 18 V92 a18 18 0 0 1 -18 18 H140 L125 126 L110 110 H22 a18 18 0 0 1 -18 -18 V22 a18 18 0 0 1 18 -18 Z" fill="#120a22" opacity="0.5" transform="translate(0 -3)"/>
    <path d="M22 4 H228 a18 18 0 0 1 18 18 V92 a18 18 0 0 1 -18 18 H140 L125 124 L110 110 H22 a18 18 0 0 1 -18 -18 V22 a18 18 0 0 1 18 -18 Z" fill="url(#p)" stroke="#e0a85e" stroke-width="3"/>
  </g>
  <path d="M24 30 H226" fill="none" stroke="#fff0c4" stroke-opacity="0.4" stroke-width="2"/>
''', "The level bubble when it stands under a button near the top of the view: its point is at the top")

TRACK = svg(22, 120, '''  <rect x="3" y="2" width="16" height="116" rx="8" fill="#120a22" opacity="0.7" stroke="#e0a85e" stroke-opacity="0.6" stroke-width="2"/>
''', "The map's scroll bar track", ' data-border="0 11 0 11"')

THUMB = svg(22, 80, '''  <defs><linearGradient id="t" x1="0" y1="0" x2="22" y2="0" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#ffe486"/><stop offset="0.6" stop-color="#ffbc40"/><stop offset="1" stop-color="#f26a1a"/></linearGradient></defs>
  <rect x="2" y="2" width="18" height="76" rx="9" fill="url(#t)" stroke="#4e1a06" stroke-width="2"/>
  <rect x="6" y="8" width="4" height="64" rx="2" fill="#ffffff" opacity="0.45"/>
''', "The map's scroll bar thumb", ' data-border="0 12 0 12"')

PAGE = svg(180, 240, '''  <defs><linearGradient id="pp" x1="0" y1="0" x2="180" y2="240" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#fff6dc"/><stop offset="1" stop-color="#e8c890"/></linearGradient></defs>
  <path d="M8 6 H172 V226 C150 236 120 230 90 236 C60 230 30 236 8 228 Z" fill="url(#pp)" stroke="#8a5a2a" stroke-width="3"/>
  <path d="M28 40 H152 M28 64 H140 M28 88 H150 M28 112 H132 M28 136 H148 M28 160 H120" stroke="#b8895a" stroke-width="3" stroke-linecap="round" opacity="0.6"/>
  <circle cx="120" cy="194" r="18" fill="#ffc25a" opacity="0.6"/><path d="M120 180 l8 14 l-8 14 l-8 -14 z" fill="#f2561c" opacity="0.8"/>
''', "A page of the book won back, flying across the map")


def all_sprites():
    s = {}
    s["map_level_open"] = button(("#ffe8a0", "#ffbc40", "#f2801e"), ("#c44c12", "#8e2e0a"), "#4e1a06", "#fff2b8",
                                 "An open level button: ember gold")
    s["map_level_selected"] = button(("#fffbe0", "#ffd04a", "#ff9a2e"), ("#e05a18", "#9a300a"), "#4e1a06", "#ffffff",
                                     "The level the player has reached: bright gold with a warm halo", glow="#fff2c0")
    s["map_level_finished"] = button(("#c996ff", "#8a44dc", "#5a24a8"), ("#4a168e", "#2a0a5a"), "#1e0a3a", "#fae8ff",
                                     "A finished level: cut amethyst")
    s["map_level_locked"] = button(("#9a8ea8", "#6a5e7a", "#4a3e5a"), ("#3a2e48", "#241a32"), "#1a1024", "#c8bcd8",
                                   "A locked level: cool grey stone")
    s["map_star"] = svg(32, 30, STAR, "A star won on a level")
    s["map_star_empty"] = svg(32, 30, STAR_EMPTY, "The place of a star not won yet, behind the stars of a finished level")
    s["map_lock"] = svg(40, 40, LOCK, "The lock sign in the level bubble")
    s["map_bag"] = bag(False)
    s["map_bag_book"] = bag(True)
    s["map_book"] = BOOK
    s["map_glow"] = GLOW
    s["map_bubble"] = BUBBLE
    s["map_bubble_up"] = BUBBLE_UP
    s["map_scroll_track"] = TRACK
    s["map_scroll_thumb"] = THUMB
    s["map_page"] = PAGE
    return s

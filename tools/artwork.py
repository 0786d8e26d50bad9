"""Pictures other than the animals: icons, bundles, platforms, panels, buttons, effects, backgrounds.

Our own shapes are written here as SVG and rasterised like the emoji; emoji are drawn into some of them
(see Builder.embed). Everything is deterministic: the scattered snow and stars use a fixed seed.
"""
import random
import re

IconSize = 128
TileSize = 256

# Icons: file name below Images/Icons -> emoji.
ICONS = {
    "heart": "red-heart",               # the player's currency ("hearts")
    "sparkling-heart": "sparkling-heart",
    "growing-heart": "growing-heart",
    "coin": "coin",
    "money-bag": "money-bag",
    "star": "star",
    "glowing-star": "glowing-star",
    "sparkles": "sparkles",
    "crown": "crown",
    "trophy": "trophy",
    "house": "house",
    "christmas-tree": "christmas-tree",
    "crystal-ball": "crystal-ball",
    "store": "shopping-cart",
    "settings": "gear",
    "sound-on": "speaker-high-volume",
    "sound-off": "muted-speaker",
    "music-on": "musical-notes",
    "vibration-on": "vibration-mode",
    "vibration-off": "mobile-phone-off",
    "video": "clapper-board",
    "play": "play-button",
    "ok": "check-mark-button",
    "cancel": "cross-mark",
    "lock": "locked",
    "unlock": "unlocked",
    "privacy": "locked-with-key",
    "sun": "sun",
    "moon": "crescent-moon",
    "night": "night-with-stars",
    "timer": "hourglass-not-done",
    "clock": "timer-clock",
    "bell": "bell",
    "snowflake": "snowflake",
    "gift": "wrapped-gift",
    "basket": "basket",
    "package": "package",
    "question": "red-question-mark",
    "info": "information",
    "warning": "warning",
    "rating": "star-struck",
    "camera": "camera-with-flash",
    "thumbs-up": "thumbs-up-default",
    "speech": "speech-balloon",
    "mail": "envelope",
    "journal": "notebook-with-decorative-cover",
    "party": "party-popper",
    "fireworks": "fireworks",
    "rocket": "rocket",
    "level-up": "up-arrow",
}

# Platforms that are plain emoji: file name below Images/Platforms -> emoji.
EMOJI_PLATFORMS = {
    "nest": "empty-nest",
    "rock": "rock",
    "branch": "wood",
    "tree-hole": "hole",
    "sunflower": "sunflower",
}


def svg(width, height, body, defs="", view=None):
    vb = view or f"0 0 {width} {height}"
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="{vb}">'
            f"<defs>{defs}</defs>{body}</svg>")


GREY = ('<filter id="grey"><feColorMatrix type="saturate" values="0"/>'
        '<feComponentTransfer><feFuncA type="linear" slope="0.75"/></feComponentTransfer></filter>')


def build(b):
    for name, emoji in ICONS.items():
        b.emoji(emoji, f"Icons/{name}", IconSize)
    b.raster_svg(hearts_basket_svg(b), "Icons/hearts-basket", TileSize, TileSize)
    b.raster_svg(svg(32, 32, b.embed("musical-notes", 0, 0, 32) + b.embed("prohibited", 4, 4, 24, 'opacity="0.9"')),
                 "Icons/music-off", IconSize, IconSize)
    b.emoji("backhand-index-pointing-up-default", "UI/hand", IconSize)
    b.emoji("backhand-index-pointing-down-default", "UI/hand-down", IconSize)
    build_bundles(b)
    build_platforms(b)
    build_ui(b)
    build_backgrounds(b)


def hearts_basket_svg(b):
    """The welcome back's picture: a basket heaped with hearts, the hearts the animals earned meanwhile.
    The hearts are cut at the basket's rim, so they sit in it, in front of its handle."""
    rim = 15.2
    hearts = (b.embed("pink-heart", 2, 3.5, 13) + b.embed("sparkling-heart", 17, 3, 13)
              + b.embed("red-heart", 8.5, 0.5, 15))
    defs = f'<clipPath id="above-rim"><rect x="0" y="-2" width="32" height="{rim + 2}"/></clipPath>'
    body = b.embed("basket", 2, 4.5, 28) + f'<g clip-path="url(#above-rim)">{hearts}</g>'
    return svg(32, 32, body, defs, "0 -1 32 33")


def night_spider_svg(b):
    """The night world's spider: the emoji's dark violet is lost on the night platforms, so it is drawn
    moonlit, in a light lavender with a pale rim, a shine, eyes and a smile."""
    ink = "#2B2552"
    glow = ('<filter id="moonlit" x="-20%" y="-20%" width="140%" height="140%">'
            '<feMorphology in="SourceAlpha" operator="dilate" radius="0.45" result="wide"/>'
            '<feFlood flood-color="#F4F0FF"/><feComposite in2="wide" operator="in" result="rim"/>'
            '<feGaussianBlur in="rim" stdDeviation="0.15" result="soft"/>'
            '<feMerge><feMergeNode in="soft"/><feMergeNode in="SourceGraphic"/></feMerge></filter>')
    size, offset = 29, 1.5
    s = size / 32

    def at(x, y):
        return offset + x * s, offset + y * s

    spider = b.embed("spider", offset, offset, size).replace("#635994", "#A898F0")
    hx, hy = at(12.2, 13.2)
    shine = (f'<ellipse cx="{hx:.2f}" cy="{hy:.2f}" rx="1.1" ry="1.8" fill="#fff" opacity="0.45" '
             f'transform="rotate(35 {hx:.2f} {hy:.2f})"/>')
    eyes = ""
    for ex in (14.0, 18.0):
        x, y = at(ex, 16.2)
        eyes += (f'<circle cx="{x:.2f}" cy="{y:.2f}" r="{1.55 * s:.2f}" fill="#fff"/>'
                 f'<circle cx="{x + 0.25:.2f}" cy="{y + 0.3:.2f}" r="{0.8 * s:.2f}" fill="{ink}"/>')
    x, y = at(16, 19.6)
    smile = (f'<path d="M{x - 1.3:.2f} {y - 0.3:.2f} Q{x:.2f} {y + 0.9:.2f} {x + 1.3:.2f} {y - 0.3:.2f}" '
             f'stroke="{ink}" stroke-width="0.5" fill="none" stroke-linecap="round"/>')
    return svg(32, 32, f'<g filter="url(#moonlit)">{spider}</g>' + shine + eyes + smile, glow)


# Animals drawn by us instead of taken as they are: picture name -> drawing (an SVG text).
ANIMAL_DRAWINGS = {
    "spider": night_spider_svg,
}


# ---------------------------------------------------------------- bundles

def egg_svg(b, ribbon, ribbon_dark, shell, shell_shade):
    with open(b.emoji_path("egg"), encoding="utf-8") as f:
        egg = re.search(r'd="([^"]+)"', f.read()).group(1)
    defs = f'<clipPath id="shell"><path d="{egg}"/></clipPath>'
    body = (f'<path d="{egg}" fill="{shell}"/>'
            f'<g clip-path="url(#shell)">'
            f'<ellipse cx="21" cy="22" rx="9" ry="11" fill="{shell_shade}"/>'
            f'<ellipse cx="12" cy="12" rx="2.2" ry="4" fill="#fff" opacity="0.7" transform="rotate(20 12 12)"/>'
            f'<rect x="13.8" y="0" width="4.4" height="32" fill="{ribbon}"/>'
            f'<rect x="0" y="17" width="32" height="4.4" fill="{ribbon}"/>'
            f'<rect x="13.8" y="21.4" width="4.4" height="1" fill="{ribbon_dark}"/>'
            f'</g>'
            # bow on top
            f'<path d="M16 4.2 C12 0.5 8.6 1.6 9.6 4.4 C10.4 6.6 13.6 6 16 4.9 Z" fill="{ribbon}" stroke="{ribbon_dark}" stroke-width="0.6"/>'
            f'<path d="M16 4.2 C20 0.5 23.4 1.6 22.4 4.4 C21.6 6.6 18.4 6 16 4.9 Z" fill="{ribbon}" stroke="{ribbon_dark}" stroke-width="0.6"/>'
            f'<circle cx="16" cy="4.6" r="1.5" fill="{ribbon_dark}"/>')
    return svg(32, 32, body, defs, "0 -0.5 32 32")


def build_bundles(b):
    b.raster_svg(egg_svg(b, "#e53935", "#a31515", "#fff6e6", "#f3dfc1"), "Bundles/egg-day", TileSize, TileSize)
    b.raster_svg(egg_svg(b, "#7e8ce0", "#4a55a8", "#eef0ff", "#cdd3f5"), "Bundles/egg-night", TileSize, TileSize)

    basket = lambda: b.embed("basket", 0, 4, 32)
    gift = lambda x, y, s: b.embed("wrapped-gift", x, y, s)
    # the three gift baskets, plainer to grander (the game shows the third)
    b.raster_svg(svg(32, 32, gift(8, 2, 16) + basket()), "Bundles/gift-basket-basic", TileSize, TileSize)
    b.raster_svg(svg(32, 32, gift(3, 3, 14) + gift(15, 1, 15) + basket() + b.embed("sparkles", 22, 0, 10)),
                 "Bundles/gift-basket-upgrade1", TileSize, TileSize)
    b.raster_svg(svg(32, 32, gift(3, 4, 13) + gift(15, 3, 14) + b.embed("crown", 9, -1, 13) + basket()
                     + b.embed("sparkles", 23, 0, 9) + b.embed("sparkles", 0, 0, 8)),
                 "Bundles/gift-basket-upgrade2", TileSize, TileSize)
    # the special delivery: a basket carrying a shining star
    b.raster_svg(svg(32, 32, b.embed("glowing-star", 7, -1, 18) + basket() + b.embed("sparkles", 22, 1, 10)
                     + b.embed("red-heart", 1, 2, 8)),
                 "Bundles/special-delivery", TileSize, TileSize)
    b.raster_svg(svg(32, 32, b.embed("glowing-star", 7, -1, 18) + basket(), GREY).replace(
        "<g transform", '<g filter="url(#grey)"><g transform', 1).replace("</svg>", "</g></svg>"),
        "Bundles/special-delivery-disabled", TileSize, TileSize)
    # a free store animal: a present with a play badge (watch a video)
    b.raster_svg(svg(32, 32, b.embed("wrapped-gift", 1, 1, 28) + b.embed("play-button", 19, 19, 12)),
                 "Bundles/free-gift", TileSize, TileSize)
    # the spawner that drops bundles: a sleigh with presents by day, a crescent moon cradling an egg by night
    b.raster_svg(svg(32, 32, gift(6, 3.5, 13) + gift(17, 5.5, 11) + b.embed("sled", 0, 1, 32)),
                 "Bundles/spawner-day", TileSize, TileSize)
    moon = b.embed("crescent-moon", 0, 0, 32)
    b.raster_svg(svg(32, 32, moon + b.embed("sparkles", 20, 2, 9)), "Bundles/spawner-night", TileSize, TileSize)


# ---------------------------------------------------------------- platforms

def puck(top, side, rim, extra="", width=256, height=128):
    """A round stage seen from slightly above: the top face and its side band."""
    cx, rx, ry = width / 2, width / 2 - 8, 40
    cy_top, depth = 52, 26
    body = (f'<ellipse cx="{cx}" cy="{cy_top + depth + 6}" rx="{rx}" ry="{ry}" fill="#000" opacity="0.12"/>'
            f'<path d="M{cx - rx} {cy_top} v{depth} a{rx} {ry} 0 0 0 {2 * rx} 0 v{-depth} z" fill="{side}"/>'
            f'<ellipse cx="{cx}" cy="{cy_top}" rx="{rx}" ry="{ry}" fill="{top}"/>'
            f'<ellipse cx="{cx}" cy="{cy_top - 3}" rx="{rx - 14}" ry="{ry - 9}" fill="none" stroke="{rim}" '
            f'stroke-width="5" opacity="0.55"/>' + extra)
    return svg(width, height, body)


def dots(rng, count, x0, x1, y0, y1, radius, colour, opacity):
    out = []
    for _ in range(count):
        x, y = rng.uniform(x0, x1), rng.uniform(y0, y1)
        r = rng.uniform(*radius)
        out.append(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.1f}" fill="{colour}" opacity="{opacity}"/>')
    return "".join(out)


def sparkle(x, y, r, colour, opacity=1.0):
    """A four-pointed twinkle."""
    k = r * 0.28
    return (f'<path d="M{x} {y - r} Q{x + k} {y - k} {x + r} {y} Q{x + k} {y + k} {x} {y + r} '
            f'Q{x - k} {y + k} {x - r} {y} Q{x - k} {y - k} {x} {y - r} z" fill="{colour}" opacity="{opacity}"/>')


def cloud_path(cx, cy, scale):
    s = scale
    return (f'<g transform="translate({cx} {cy}) scale({s})">'
            '<circle cx="-42" cy="10" r="30"/><circle cx="-10" cy="-12" r="40"/><circle cx="30" cy="-4" r="34"/>'
            '<circle cx="58" cy="16" r="24"/><rect x="-72" y="10" width="152" height="30" rx="15"/></g>')


def build_platforms(b):
    rng = random.Random(7)
    P = "Platforms/"
    snow_extra = dots(rng, 10, 40, 216, 30, 70, (2, 4), "#dff1ff", 0.9) + sparkle(70, 40, 9, "#fff") + sparkle(190, 58, 7, "#fff")
    b.raster_svg(puck("#ffffff", "#a9cdea", "#d7ebfa", snow_extra), P + "snow", 256, 128)
    ice_extra = (f'<path d="M60 40 L110 70" stroke="#fff" stroke-width="4" opacity="0.6"/>'
                 f'<path d="M150 34 L196 56" stroke="#fff" stroke-width="3" opacity="0.5"/>' + sparkle(200, 40, 8, "#fff"))
    b.raster_svg(puck("#cdeeff", "#6fa9d6", "#ffffff", ice_extra), P + "ice", 256, 128)
    throne_extra = ('<ellipse cx="128" cy="50" rx="96" ry="26" fill="#c62828"/>'
                    '<ellipse cx="128" cy="47" rx="80" ry="18" fill="#e53935"/>'
                    + "".join(f'<circle cx="{x}" cy="{y}" r="6" fill="{c}" stroke="#fff8" stroke-width="2"/>'
                              for x, y, c in ((40, 88, "#42a5f5"), (90, 100, "#66bb6a"), (166, 100, "#ab47bc"), (216, 88, "#42a5f5"))))
    b.raster_svg(puck("#ffca28", "#e0a100", "#fff3c4", throne_extra), P + "throne", 256, 128)
    cushion = ('<ellipse cx="128" cy="92" rx="112" ry="22" fill="#000" opacity="0.12"/>'
               '<path d="M24 60 Q20 30 56 28 Q128 18 200 28 Q236 30 232 60 Q236 92 200 94 Q128 104 56 94 Q20 92 24 60 z" fill="#d81b60"/>'
               '<path d="M40 52 Q40 36 64 36 Q128 28 192 36 Q216 36 216 52" fill="none" stroke="#f48fb1" stroke-width="6" stroke-linecap="round"/>'
               '<circle cx="128" cy="62" r="6" fill="#ad1457"/>'
               + "".join(f'<g transform="translate({x} {y})"><circle r="8" fill="#ffca28"/><path d="M-5 6 L0 20 L5 6 z" fill="#ffb300"/></g>'
                         for x, y in ((26, 32), (230, 32), (26, 90), (230, 90))))
    b.raster_svg(svg(256, 128, cushion), P + "cushion", 256, 128)
    b.raster_svg(svg(256, 128, '<g fill="#000" opacity="0.1">' + cloud_path(128, 84, 1.35) + '</g>'
                     '<g fill="#ffffff">' + cloud_path(128, 74, 1.35) + '</g>'
                     '<g fill="#e3f0fb">' + cloud_path(128, 90, 1.2).replace("<g ", '<g opacity="0.6" ') + '</g>'),
                 P + "cloud", 256, 128)
    night_cloud = ('<g fill="#000" opacity="0.18">' + cloud_path(128, 84, 1.35) + '</g>'
                   '<g fill="#8e99e6">' + cloud_path(128, 74, 1.35) + '</g>'
                   '<g fill="#b9c1f5">' + cloud_path(120, 66, 1.1) + '</g>' + sparkle(196, 44, 8, "#fff7c2"))
    b.raster_svg(svg(256, 128, night_cloud), P + "night-cloud", 256, 128)
    moss_extra = dots(rng, 14, 40, 216, 28, 74, (3, 7), "#2e7d6b", 0.8) + dots(rng, 6, 50, 206, 30, 70, (2, 3), "#c8ffb0", 0.9)
    b.raster_svg(puck("#3f8f7a", "#1d4e52", "#78c2a4", moss_extra), P + "moss", 256, 128)
    star_extra = "".join(sparkle(x, y, r, "#fff7c2", 0.95) for x, y, r in ((70, 46, 8), (128, 36, 6), (180, 56, 9), (110, 66, 5)))
    b.raster_svg(puck("#4b4fa8", "#262a66", "#9aa2ff", star_extra), P + "starlight", 256, 128)
    moon_extra = dots(rng, 8, 50, 206, 30, 70, (5, 10), "#b7b9c9", 0.8)
    b.raster_svg(puck("#e4e6f0", "#8d91a8", "#ffffff", moon_extra), P + "moon-rock", 256, 128)
    lily = ('<ellipse cx="128" cy="80" rx="116" ry="32" fill="#4fc3f7" opacity="0.35"/>'
            '<path d="M128 64 L236 56 A110 40 0 1 1 200 34 z" fill="#43a047"/>'
            '<path d="M128 60 L234 52 A110 40 0 1 1 198 30 z" fill="#66bb6a"/>'
            '<path d="M128 60 L60 40 M128 60 L70 80 M128 60 L160 90" stroke="#43a047" stroke-width="3"/>'
            + "".join(f'<ellipse cx="{70 + 10 * i}" cy="36" rx="6" ry="14" fill="#f48fb1" transform="rotate({-40 + 20 * i} {90} 50)"/>'
                      for i in range(5)) + '<circle cx="90" cy="44" r="5" fill="#ffeb3b"/>')
    b.raster_svg(svg(256, 128, lily), P + "lilypad", 256, 128)
    planks = "".join(f'<rect x="{20 + 44 * i}" y="30" width="40" height="60" rx="6" fill="{c}"/>'
                     f'<circle cx="{40 + 44 * i}" cy="40" r="2.5" fill="#5d4037"/><circle cx="{40 + 44 * i}" cy="80" r="2.5" fill="#5d4037"/>'
                     for i, c in enumerate(("#a1887f", "#8d6e63", "#a1887f", "#8d6e63", "#a1887f")))
    dock = ('<ellipse cx="128" cy="100" rx="116" ry="18" fill="#000" opacity="0.12"/>'
            '<rect x="16" y="84" width="224" height="14" rx="5" fill="#6d4c41"/>' + planks)
    b.raster_svg(svg(256, 128, dock), P + "dock", 256, 128)
    petals = "".join(f'<ellipse cx="128" cy="30" rx="30" ry="22" fill="{c}" transform="rotate({a} 128 64) scale(1 1)"/>'
                     for a, c in ((0, "#f06292"), (60, "#f48fb1"), (120, "#f06292"), (180, "#f48fb1"), (240, "#f06292"), (300, "#f48fb1")))
    flower = f'<g transform="translate(128 58) scale(1.45 0.62) translate(-128 -64)">{petals}<circle cx="128" cy="64" r="30" fill="#ffd54f"/></g>'
    b.raster_svg(svg(256, 128, '<ellipse cx="128" cy="100" rx="110" ry="18" fill="#000" opacity="0.12"/>' + flower), P + "flower", 256, 128)
    for name, emoji in EMOJI_PLATFORMS.items():
        b.emoji(emoji, P + name, TileSize)


# ---------------------------------------------------------------- interface

BUTTONS = {
    "green": ("#66bb6a", "#388e3c", "#a5d6a7"),
    "blue": ("#42a5f5", "#1565c0", "#90caf9"),
    "orange": ("#ffa726", "#e65100", "#ffcc80"),
    "red": ("#ef5350", "#b71c1c", "#ef9a9a"),
    "purple": ("#7e57c2", "#4527a0", "#b39ddb"),
    "grey": ("#b0bec5", "#607d8b", "#eceff1"),
}


def button_svg(face, edge, light, width, height, radius):
    h = height - 10
    body = (f'<rect x="0" y="10" width="{width}" height="{h}" rx="{radius}" fill="{edge}"/>'
            f'<rect x="0" y="0" width="{width}" height="{h}" rx="{radius}" fill="{face}"/>'
            f'<rect x="{radius * 0.5}" y="8" width="{width - radius}" height="{h * 0.32}" rx="{h * 0.16}" fill="{light}" opacity="0.55"/>')
    return svg(width, height, body)


def build_ui(b):
    U = "UI/"
    # panels to stretch with nine slices (corners of 48 pixels)
    b.raster_svg(svg(192, 192, '<rect x="3" y="3" width="186" height="186" rx="40" fill="#fffaf3" stroke="#e3cdb8" stroke-width="6"/>'
                               '<rect x="14" y="14" width="164" height="164" rx="30" fill="none" stroke="#f4e6d8" stroke-width="3"/>'),
                 U + "panel", 192, 192)
    b.raster_svg(svg(192, 192, '<rect x="3" y="3" width="186" height="186" rx="40" fill="#2b2f66" stroke="#8d93e8" stroke-width="6"/>'
                               '<rect x="14" y="14" width="164" height="164" rx="30" fill="none" stroke="#3d4285" stroke-width="3"/>'),
                 U + "panel-night", 192, 192)
    b.raster_svg(svg(192, 192, '<rect x="0" y="0" width="192" height="192" rx="44" fill="#ffffff"/>'), U + "rounded-white", 192, 192)
    b.raster_svg(svg(192, 96, '<rect x="2" y="2" width="188" height="92" rx="30" fill="#ffffff" opacity="0.85" stroke="#d7e3ee" stroke-width="4"/>'),
                 U + "pill", 192, 96)
    for name, (face, edge, light) in BUTTONS.items():
        b.raster_svg(button_svg(face, edge, light, 320, 112, 48), U + f"button-{name}", 320, 112)
        b.raster_svg(svg(128, 128, f'<circle cx="64" cy="68" r="58" fill="{edge}"/><circle cx="64" cy="60" r="58" fill="{face}"/>'
                                   f'<ellipse cx="64" cy="30" rx="36" ry="14" fill="{light}" opacity="0.55"/>'),
                     U + f"round-{name}", 128, 128)
    b.raster_svg(svg(128, 128, '<circle cx="64" cy="68" r="56" fill="#b71c1c"/><circle cx="64" cy="62" r="56" fill="#ef5350" stroke="#fff" stroke-width="6"/>'
                               '<path d="M44 42 L84 82 M84 42 L44 82" stroke="#fff" stroke-width="14" stroke-linecap="round"/>'),
                 U + "close", 128, 128)
    b.raster_svg(svg(64, 64, '<circle cx="32" cy="32" r="28" fill="#e53935" stroke="#fff" stroke-width="5"/>'), U + "badge", 64, 64)
    b.raster_svg(svg(256, 40, '<rect x="0" y="0" width="256" height="40" rx="20" fill="#000" opacity="0.25"/>'
                              '<rect x="3" y="3" width="250" height="34" rx="17" fill="none" stroke="#fff" stroke-width="3" opacity="0.7"/>'),
                 U + "bar-back", 256, 40)
    for name, (c1, c2) in {"green": ("#9ccc65", "#43a047"), "gold": ("#ffe082", "#ffb300"), "pink": ("#f8bbd0", "#ec407a"),
                           "blue": ("#81d4fa", "#1e88e5")}.items():
        defs = f'<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{c1}"/><stop offset="1" stop-color="{c2}"/></linearGradient>'
        b.raster_svg(svg(256, 40, '<rect x="0" y="0" width="256" height="40" rx="20" fill="url(#g)"/>'
                                  '<rect x="12" y="6" width="232" height="9" rx="4.5" fill="#fff" opacity="0.45"/>', defs),
                     U + f"bar-fill-{name}", 256, 40)
    b.raster_svg(svg(256, 8, '<rect x="0" y="2" width="256" height="4" rx="2" fill="#d7c3ae"/>'), U + "separator", 256, 8)
    # glow and rays behind a popup icon
    rays = "".join(f'<path d="M256 256 L{256 + 250 * cos_sin(a)[0]:.1f} {256 + 250 * cos_sin(a)[1]:.1f} '
                   f'L{256 + 250 * cos_sin(a + 14)[0]:.1f} {256 + 250 * cos_sin(a + 14)[1]:.1f} z" fill="url(#r)"/>'
                   for a in range(0, 360, 30))
    defs = ('<radialGradient id="r"><stop offset="0" stop-color="#fff59d" stop-opacity="0.95"/>'
            '<stop offset="1" stop-color="#fff59d" stop-opacity="0"/></radialGradient>'
            '<radialGradient id="c"><stop offset="0" stop-color="#fffde7"/><stop offset="1" stop-color="#fffde7" stop-opacity="0"/></radialGradient>')
    b.raster_svg(svg(512, 512, rays + '<circle cx="256" cy="256" r="150" fill="url(#c)"/>', defs), U + "shine", 512, 512)
    b.raster_svg(svg(256, 256, '<circle cx="128" cy="128" r="128" fill="url(#c)"/>',
                     '<radialGradient id="c"><stop offset="0" stop-color="#fff" stop-opacity="0.9"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient>'),
                 U + "glow", 256, 256)
    b.raster_svg(svg(64, 64, sparkle(32, 32, 30, "#fff59d") + sparkle(32, 32, 14, "#ffffff")), U + "star-particle", 64, 64)
    b.raster_svg(svg(64, 64, '<circle cx="32" cy="32" r="26" fill="#fff"/><circle cx="32" cy="32" r="26" fill="none" stroke="#d6ecff" stroke-width="4"/>'),
                 U + "snow-particle", 64, 64)
    b.raster_svg(svg(64, 64, '<circle cx="32" cy="32" r="30" fill="#ffd54f"/><circle cx="32" cy="32" r="22" fill="#ffb300"/>'
                             '<circle cx="26" cy="24" r="6" fill="#fff" opacity="0.6"/>'), U + "coin-particle", 64, 64)
    # the puffs that hide a bundle while it opens
    b.raster_svg(svg(256, 256, puff("#ffffff", "#e3eef9")), U + "cloud-puff", 256, 256)
    b.raster_svg(svg(256, 256, puff("#f5f2ff", "#ddd8f5")), U + "cloud-puff-2", 256, 256)
    # an animal not yet reached
    b.raster_svg(svg(32, 32, '<circle cx="16" cy="16" r="15" fill="#cfd8dc"/><circle cx="16" cy="16" r="15" fill="none" stroke="#b0bec5" stroke-width="1.2"/>'
                     + b.embed("white-question-mark", 6, 6, 20)), U + "unknown", TileSize, TileSize)
    # the day and night dial: night on top at rest, the sun comes up when it turns by half a circle
    dial = ('<clipPath id="d"><circle cx="256" cy="256" r="248"/></clipPath>'
            '<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#0f1a4a"/>'
            '<stop offset="0.5" stop-color="#2c3a8c"/><stop offset="0.5" stop-color="#9ad8ff"/><stop offset="1" stop-color="#e6f7ff"/></linearGradient>')
    rng = random.Random(11)
    stars = "".join(sparkle(rng.uniform(60, 450), rng.uniform(40, 220), rng.uniform(5, 11), "#fff7c2", 0.9) for _ in range(12))
    dial_body = (f'<g clip-path="url(#d)"><rect width="512" height="512" fill="url(#sky)"/>{stars}</g>'
                 '<circle cx="256" cy="256" r="248" fill="none" stroke="#ffffff" stroke-width="12"/>'
                 + b.embed("crescent-moon", 166, 30, 180)
                 + f'<g transform="rotate(180 256 384)">{b.embed("sun", 166, 294, 180)}</g>')
    b.raster_svg(svg(512, 512, dial_body, dial), U + "day-night-dial", 512, 512)
    # store button and special-delivery button, enabled and disabled
    store = b.embed("shopping-cart", 20, 18, 88)
    b.raster_svg(svg(128, 128, '<circle cx="64" cy="68" r="58" fill="#388e3c"/><circle cx="64" cy="60" r="58" fill="#66bb6a"/>' + store),
                 U + "store-button", 128, 128)
    b.raster_svg(svg(128, 128, '<g filter="url(#grey)"><circle cx="64" cy="68" r="58" fill="#388e3c"/><circle cx="64" cy="60" r="58" fill="#66bb6a"/>'
                     + b.embed("shopping-cart", 20, 18, 88) + '</g>', GREY), U + "store-button-disabled", 128, 128)
    sd = b.embed("glowing-star", 34, 12, 60) + b.embed("basket", 16, 28, 96)
    b.raster_svg(svg(128, 128, '<circle cx="64" cy="68" r="58" fill="#c2185b"/><circle cx="64" cy="60" r="58" fill="#f06292"/>' + sd),
                 U + "special-delivery-button", 128, 128)
    b.raster_svg(svg(128, 128, '<g filter="url(#grey)"><circle cx="64" cy="68" r="58" fill="#c2185b"/><circle cx="64" cy="60" r="58" fill="#f06292"/>'
                     + b.embed("glowing-star", 34, 12, 60) + b.embed("basket", 16, 28, 96) + '</g>', GREY),
                 U + "special-delivery-button-disabled", 128, 128)


def puff(light, shade):
    """A round cloud of overlapping balls, for the burst that hides an opening bundle."""
    balls = ((128, 150, 70), (70, 140, 52), (186, 140, 52), (100, 92, 54), (160, 96, 50), (128, 70, 40), (52, 180, 34), (204, 182, 34))
    under = "".join(f'<circle cx="{x}" cy="{y + 8}" r="{r}" fill="{shade}"/>' for x, y, r in balls)
    over = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{light}"/>' for x, y, r in balls)
    return under + over


def cos_sin(degrees):
    import math
    r = math.radians(degrees)
    return math.cos(r), math.sin(r)


# ---------------------------------------------------------------- backgrounds

W, H = 720, 1280

# Each picture is drawn wider than the portrait layout and kept twice: its middle 720 x 1280 for portrait
# windows, and the whole 3072 x 1280 ("-wide") for wider ones, where the hills, trees and snow carry on to both
# sides (2.4 : 1 covers 16:9 and 21:9 windows; a wider one crops a little sky and snow at top and bottom).
WIDE = 3072
OX = (WIDE - W) / 2


def hills(colour, y, amp, seed, opacity=1.0):
    rng = random.Random(seed)
    pts = [f"M0 {H}", f"L0 {y}"]
    x = 0
    while x < WIDE:
        nx = x + rng.uniform(160, 260)
        cy = y - rng.uniform(amp * 0.5, amp)
        pts.append(f"Q{(x + nx) / 2:.0f} {cy:.0f} {nx:.0f} {y + rng.uniform(-amp * 0.3, amp * 0.3):.0f}")
        x = nx
    pts.append(f"L{WIDE} {H} z")
    return f'<path d="{" ".join(pts)}" fill="{colour}" opacity="{opacity}"/>'


def fir(x, y, h, colour):
    w = h * 0.55
    return (f'<path d="M{x} {y - h} L{x + w / 2} {y} L{x - w / 2} {y} z M{x} {y - h * 1.25} L{x + w * 0.38} {y - h * 0.45} '
            f'L{x - w * 0.38} {y - h * 0.45} z" fill="{colour}"/>')


def trees(rng, count, colour):
    return "".join(fir(rng.uniform(20, WIDE - 20), rng.uniform(1000, 1060), rng.uniform(50, 80), colour) for _ in range(count))


def glow(gid, cx, cy, r, colour, opacity):
    """A soft round glow at (cx, cy), r a share of the picture's height."""
    return (f'<radialGradient id="{gid}" gradientUnits="userSpaceOnUse" cx="{cx}" cy="{cy}" r="{r * H}">'
            f'<stop offset="0" stop-color="{colour}" stop-opacity="{opacity}"/>'
            f'<stop offset="1" stop-color="{colour}" stop-opacity="0"/></radialGradient>')


def day_background(b, with_scene):
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#6ec1f0"/>'
            '<stop offset="0.55" stop-color="#c9ecff"/><stop offset="1" stop-color="#fff3f6"/></linearGradient>'
            + glow("sun", OX + 0.8 * W, 0.1 * H, 0.36, "#fffbe0", 0.9))
    rng = random.Random(2024)
    clouds = [(140, 210, 1.2), (560, 330, 0.9), (-170, 140, 1.0), (-520, 290, 1.3), (-930, 180, 0.8),
              (900, 160, 1.1), (1260, 300, 0.9), (1580, 200, 1.2)]
    body = [f'<rect width="{WIDE}" height="{H}" fill="url(#sky)"/><rect width="{WIDE}" height="{H}" fill="url(#sun)"/>',
            '<g fill="#ffffff" opacity="0.7">' + "".join(cloud_path(OX + x, y, s) for x, y, s in clouds) + '</g>',
            hills("#e4f2fc", 1040, 120, 3),
            trees(rng, 38, "#cfe6f5"),
            hills("#f6fbff", 1130, 90, 5),
            hills("#ffffff", 1210, 60, 8)]
    body.append(dots(rng, 380, 0, WIDE, 0, 1280, (2, 5), "#ffffff", 0.85))
    if with_scene:
        body.append(b.embed("christmas-tree", OX + 60, 780, 300))
        body.append(b.embed("house", OX + 360, 860, 280))
        body.append(b.embed("snowman", OX + 250, 1000, 170))
        body.append(b.embed("wrapped-gift", OX + 120, 1060, 90) + b.embed("wrapped-gift", OX + 210, 1090, 60))
    return "".join(body), defs


def night_background(b, with_scene):
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#070d33"/>'
            '<stop offset="0.5" stop-color="#1b2462"/><stop offset="1" stop-color="#3b3f8a"/></linearGradient>'
            + glow("moon", OX + 0.78 * W, 0.12 * H, 0.28, "#c9d2ff", 0.55)
            + f'<mask id="crescent"><circle cx="{OX + 560}" cy="150" r="58" fill="#fff"/>'
            f'<circle cx="{OX + 590}" cy="128" r="52" fill="#000"/></mask>')
    rng = random.Random(1225)
    body = [f'<rect width="{WIDE}" height="{H}" fill="url(#sky)"/><rect width="{WIDE}" height="{H}" fill="url(#moon)"/>',
            dots(rng, 680, 0, WIDE, 0, 1000, (0.8, 2.4), "#ffffff", 0.8),
            "".join(sparkle(rng.uniform(20, WIDE - 20), rng.uniform(20, 900), rng.uniform(6, 14), "#fff7c2", 0.9)
                    for _ in range(68)),
            f'<g mask="url(#crescent)"><circle cx="{OX + 560}" cy="150" r="58" fill="#fdf6d8"/></g>',
            hills("#252d6e", 1040, 120, 13),
            trees(rng, 38, "#1c2359"),
            hills("#1a2058", 1130, 90, 17),
            hills("#13184a", 1210, 60, 19)]
    if with_scene:
        body.append(b.embed("house", OX + 380, 860, 260))
        body.append(b.embed("owl", OX + 120, 900, 170))
        body.append(b.embed("crystal-ball", OX + 240, 1050, 110))
    return "".join(body), defs


def build_backgrounds(b):
    for name, (body, defs) in [("day", day_background(b, False)), ("night", night_background(b, False)),
                               ("start-day", day_background(b, True)), ("start-night", night_background(b, True))]:
        b.raster_svg(svg(W, H, body, defs, view=f"{OX:.0f} 0 {W} {H}"), f"Backgrounds/{name}", W, H)
        b.raster_svg(svg(WIDE, H, body, defs), f"Backgrounds/{name}-wide", WIDE, H)

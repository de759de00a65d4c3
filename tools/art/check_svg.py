#!/usr/bin/env python3
"""Checks the game's SVG sprites against the house rules.

- width/height are whole numbers and equal the viewBox "0 0 W H";
- no text, images, filters, stylesheets, scripts or external references;
- sprite names (file stems) are unique, except open/closed pairs that share a stem on purpose
  (a folder named "open" beside one named "closed", and the art room's colour folders under
  rooms/artroom/paint/, one picture of a stem per folder);
- sizes stay small (backgrounds under 40 KB, everything else under 16 KB);
- every file is listed in CATALOG.md and every listed file exists.
Usage: check_svg.py [art folder]; exits non-zero on any problem.
"""
import os
import re
import sys
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
ART = sys.argv[1] if len(sys.argv) > 1 else os.path.join(HERE, "..", "..", "src", "Schoolyard.Game", "assets", "art")
NS = "{http://www.w3.org/2000/svg}"
BANNED = {"text", "tspan", "image", "filter", "style", "script", "foreignObject", "use", "mask", "pattern", "symbol"}
COLOUR_SETS = ("rooms/artroom/paint/",)
ALLOWED = {"svg", "defs", "g", "path", "rect", "circle", "ellipse", "polygon", "polyline", "line",
           "linearGradient", "radialGradient", "stop", "clipPath"}

problems = []
stems = {}
files = []
for root, _, names in os.walk(ART):
    for n in sorted(names):
        if n.endswith(".svg"):
            files.append(os.path.join(root, n))

for p in sorted(files):
    rel = os.path.relpath(p, ART).replace(os.sep, "/")
    size = os.path.getsize(p)
    limit = 40_000 if re.search(r"(_bg|^menu/menu|^splash/splash)", os.path.basename(rel)) or "_bg" in rel else 16_000
    if size > limit:
        problems.append(f"{rel}: {size} bytes (limit {limit})")
    try:
        tree = ET.parse(p)
    except ET.ParseError as e:
        problems.append(f"{rel}: not well-formed: {e}")
        continue
    svg = tree.getroot()
    if svg.tag != NS + "svg":
        problems.append(f"{rel}: root is {svg.tag}")
        continue
    w, h, vb = svg.get("width"), svg.get("height"), svg.get("viewBox")
    if not (w and h and vb and w.isdigit() and h.isdigit()):
        problems.append(f"{rel}: width/height/viewBox missing or not whole numbers ({w}, {h}, {vb})")
    elif vb.split() != ["0", "0", w, h]:
        problems.append(f"{rel}: viewBox '{vb}' does not match {w}x{h}")
    for el in svg.iter():
        tag = el.tag.replace(NS, "")
        if tag in BANNED or tag not in ALLOWED:
            problems.append(f"{rel}: element <{tag}> is not allowed")
        for k, v in el.attrib.items():
            if k in ("filter", "style", "class", "mask") or k.endswith("href"):
                problems.append(f"{rel}: attribute {k} is not allowed")
            if "url(" in v and not re.fullmatch(r"url\(#[\w-]+\)", v.strip()):
                problems.append(f"{rel}: external reference in {k}")
    stem = os.path.splitext(os.path.basename(rel))[0]
    stems.setdefault(stem, []).append(rel)

def shared_on_purpose(where):
    """Open/closed pairs beside each other, or the art room's colour folders (one picture per folder)."""
    parents = sorted(os.path.basename(os.path.dirname(r)) for r in where)
    dirs = {os.path.dirname(os.path.dirname(r)) for r in where}
    if all(r.startswith(COLOUR_SETS) for r in where):
        return len(set(parents)) == len(where) and len(dirs) == 1
    return len(where) == 2 and parents == ["closed", "open"] and len(dirs) == 1


for stem, where in stems.items():
    if len(where) > 1:
        # A pot, a brush tip and each canvas picture of one colour share the colour's name, and so
        # may the library's books: each family is checked on its own.
        families = {}
        for r in where:
            family = next((c for c in COLOUR_SETS if r.startswith(c)), None) or os.path.dirname(os.path.dirname(r))
            families.setdefault(family, []).append(r)
        if not all(len(rs) > 1 and shared_on_purpose(rs) for rs in families.values()):
            problems.append(f"stem '{stem}' is used by {', '.join(where)}")

cat = os.path.join(ART, "CATALOG.md")
if os.path.exists(cat):
    listed = set(re.findall(r"^\|\s*`?([\w/.-]+\.svg)`?\s*\|", open(cat, encoding="utf-8").read(), re.M))
    have = {os.path.relpath(p, ART).replace(os.sep, "/") for p in files}
    for m in sorted(have - listed):
        problems.append(f"{m}: not listed in CATALOG.md")
    for m in sorted(listed - have):
        problems.append(f"{m}: listed in CATALOG.md but missing")
else:
    problems.append("CATALOG.md is missing")

for pr in problems:
    print(pr)
print(f"{len(files)} files, {len(problems)} problems")
sys.exit(1 if problems else 0)
